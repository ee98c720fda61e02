namespace Rappel.Game.Tests.Foundation;

/// <summary>
/// Tests that point <c>SectionSettings</c> at a store of their own share its static state: they join this
/// collection, which runs alone so no other test sees a half-set store.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SectionSettingsCollection
{
    public const string Name = "SectionSettings";
}
