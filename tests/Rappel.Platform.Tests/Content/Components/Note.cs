/*
 * Text record that tests supply through their own loaders and sources.
 */
namespace Rappel.Platform.Tests.Content.Components;

public sealed record Note(string Text);
