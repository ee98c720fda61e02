using System.Globalization;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>The facade to outside services, so far only the level-loaded log line (analytics come later).</summary>
public sealed class Bridge : Behaviour
{
    public static Bridge? Instance { get; private set; }

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void SendEventLoadLevel(int lv) =>
        Log.Info("Load Level " + lv.ToString("00", CultureInfo.InvariantCulture));
}
