/*
 * Types the two-argument bus's handlers; one taking base classes also fits.
 */
namespace Rappel.Game.Foundation;

public delegate void Callback<in T, in U>(T arg1, U arg2);
