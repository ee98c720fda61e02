namespace Rappel.Platform.Skeletal;

/// <summary>How a display sets its skeleton up: which file, and the skin and animation it starts with (empty: none).</summary>
public readonly record struct SkeletonSettings(string DataPath, string Skin, string Animation, bool Loop, float MixDuration);
