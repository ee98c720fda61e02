/*
 * Types the one-argument bus's handlers; one taking a base class also fits.
 */
namespace Rappel.Game.Foundation;

public delegate void Callback<in T>(T arg1);
