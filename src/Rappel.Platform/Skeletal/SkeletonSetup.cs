namespace Rappel.Platform.Skeletal;

/// <summary>How a display sets its skeleton up and plays it (prefab data: <c>"Setup": { "DataPath": "Skeletons/hero", … }</c>).</summary>
public sealed class SkeletonSetup
{
    /// <summary>Resource path of the skeleton file ("Skeletons/hero").</summary>
    public string DataPath = "";

    /// <summary>Skin worn from the start; empty leaves the default skin alone.</summary>
    public string Skin = "";

    /// <summary>Animation started on set-up; empty starts none.</summary>
    public string Animation = "";

    public bool Loop = true;

    /// <summary>The display's own speed on top of game time; 0 freezes it.</summary>
    public float TimeScale = 1f;

    /// <summary>Seconds of crossfade when the animation changes; 0 switches at once.</summary>
    public float MixDuration;

    public bool FlipX;

    public bool FlipY;
}
