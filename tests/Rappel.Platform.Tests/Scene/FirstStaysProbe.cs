/*
 * Adds the Singleton attribute to HookProbe and inherits all its journalling.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

[Singleton]
public sealed class FirstStaysProbe : HookProbe;
