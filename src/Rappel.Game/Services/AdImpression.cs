namespace Rappel.Game.Services;

/// <summary>One paid impression: what it earned (USD) and who served it where.</summary>
public readonly record struct AdImpression(double Revenue, string NetworkName, string AdUnitIdentifier, string AdFormat, string Placement);
