/*
 * Tells how the last fetch ended; Pending stands until one has.
 */
namespace Rappel.Game.Services;

public enum RemoteFetchStatus
{
    Success,
    Failure,
    Pending,
}
