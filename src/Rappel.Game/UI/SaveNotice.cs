using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// Tells the player, once a run, that progress no longer reaches the disk (a read-only or full data folder): the
/// banner shows "progress cannot be saved: …" with the store's reason for <see cref="showSeconds"/>, over every screen.
/// The values stay in memory and every later save tries again; the log has said it too.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public SceneObject? banner;
    public Text? label;
    public float showSeconds = 6f;

    private double _hideAt = double.NaN;

    public bool WasShown => !double.IsNaN(_hideAt);

    protected override void Awake()
    {
        if (banner == null || label == null)
            throw new InvalidOperationException($"{this}: the banner and its label must be set when the notice is built");
        banner.SetActive(false);
    }

    protected override void Update()
    {
        if (!WasShown)
        {
            if (Host.Preferences?.SaveProblem is not { } problem)
                return;
            label!.Value = $"progress cannot be saved: {problem}";
            banner!.SetActive(true);
            _hideAt = Time.UnscaledTime + showSeconds;
        }
        else if (banner!.ActiveSelf && Time.UnscaledTime >= _hideAt)
            banner.SetActive(false);
    }
}
