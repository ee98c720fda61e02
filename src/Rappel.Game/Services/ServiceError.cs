/*
 * Tells an absent service from a failed fetch, which decides the log level.
 */
namespace Rappel.Game.Services;

public enum ServiceError
{
    Unavailable,
    FetchFailed,
}
