namespace Rappel.Game.Services;

/// <summary>Where the remote configuration and the analytics collector are ("Settings/ServicesSettings"; a copy in the data folder wins).</summary>
public sealed class ServicesSettings
{
    /// <summary>
    /// The remote configuration: an http(s) address of a JSON object of text values, or a file (relative to the
    /// data folder). Empty: none, the defaults apply.
    /// </summary>
    public string remoteConfigSource = "";

    public float remoteConfigTimeoutSeconds = 10f;

    public int remoteConfigMaxBytes = 256 * 1024;

    /// <summary>An http(s) address that also receives the analytics events, posted in batches; empty: the file only.</summary>
    public string analyticsCollector = "";

    public int collectorBatchSize = 20;

    /// <summary>Events waiting for the collector beyond this are dropped, oldest first.</summary>
    public int collectorQueueLimit = 1000;

    /// <summary>Cross-promotion videos larger than this are refused.</summary>
    public int crossAdsMaxVideoBytes = 16 * 1024 * 1024;

    public float crossAdsTimeoutSeconds = 60f;
}
