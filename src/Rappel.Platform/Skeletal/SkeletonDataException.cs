namespace Rappel.Platform.Skeletal;

/// <summary>A skeleton file that cannot be used; the message names the file and the place in it.</summary>
public sealed class SkeletonDataException(string message, Exception? inner = null) : Exception(message, inner);
