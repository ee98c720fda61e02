namespace Rappel.Game.Services;

/// <summary>One parameter of an analytics event: a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value);
