/*
 * Gives the reason beside a Failure status; Invalid stands before any fetch.
 */
namespace Rappel.Game.Services;

public enum RemoteFetchFailure
{
    Invalid,
    Throttled,
    Error,
}
