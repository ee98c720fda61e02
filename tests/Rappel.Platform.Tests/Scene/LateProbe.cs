/*
 * Gives HookProbe execution order 10, so its hooks follow default-order probes.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

[ExecutionOrder(10)]
public sealed class LateProbe : HookProbe;
