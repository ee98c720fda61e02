namespace Rappel.Platform.Core;

/// <summary>
/// Why reflection over our own types holds in the program compiled ahead of time, for the warnings that say it
/// cannot be checked: that program keeps the engine's and the game's assemblies whole (TrimmerRootAssembly in
/// NativeProgram.props), so every behaviour, record, field, constructor and method data can name is there; and
/// it keeps the constructors of List&lt;T&gt;, which data's lists are made with.
/// </summary>
internal static class Trimming
{
    public const string OurTypesKept = "Only types of the engine's and the game's assemblies reach here, and the published program keeps those whole.";

    public const string ListsKept = "A list in data is a List<T>, whose constructors the DynamicDependency on this method keeps for every T.";
}
