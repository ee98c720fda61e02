using Rappel.Platform.Audio;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Explodes with a sound and an animation at the hero's first touch (when it has a sound to play); every
/// touch shows the explosion's effect objects and hides the intact look.
/// </summary>
public sealed class TrapBoom : Behaviour
{
    public List<SceneObject> BoomFxShow = [];
    public SceneObject? BoomFxHide;
    private bool boom = true;
    public SkeletonAnimation? amin;
    public string animOld = "";
    public string animNew = "";
    public AudioSource? boomclip;

    protected override void Start()
    {
        boomclip = GetComponent<AudioSource>();
        amin?.AnimationState.SetAnimation(animOld, true);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!Contacts.IsHero(other))
            return;
        if (boom && boomclip != null)
        {
            boomclip.Play();
            amin?.AnimationState.SetAnimation(animNew, false);
            boom = false;
        }
        foreach (var fx in BoomFxShow)
            fx?.SetActive(true);
        BoomFxHide?.SetActive(false);
    }
}
