namespace Rappel.Game.Services;

/// <summary>How the last fetch of the remote configuration went.</summary>
public sealed record RemoteFetchInfo(RemoteFetchStatus LastFetchStatus, RemoteFetchFailure LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime)
{
    public static readonly RemoteFetchInfo None = new(RemoteFetchStatus.Pending, RemoteFetchFailure.Invalid, DateTime.MinValue, DateTime.MinValue);
}
