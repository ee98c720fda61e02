/*
 * Gives the singleton tests a probe whose second instance destroys itself unwoken.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

[Singleton(SecondInstance.DestroysItself)]
public sealed class NewcomerGoesProbe : HookProbe;
