namespace Rappel.Platform.Tests.Content;

/// <summary>Tests that change the process-wide environment run apart from every other test.</summary>
[CollectionDefinition(nameof(EnvironmentCollection), DisableParallelization = true)]
public class EnvironmentCollection;
