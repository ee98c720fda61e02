using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>A gate: closed with its wall up from the start, opened for good when the hero touches the switch.</summary>
public sealed class Switch : Behaviour
{
    public SceneObject? wiper_close;
    public SceneObject? wiper_open;
    public SceneObject? wall;

    protected override void Start() => Set(open: false);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Contacts.IsHero(other))
            Set(open: true);
    }

    private void Set(bool open)
    {
        wiper_close?.SetActive(!open);
        wiper_open?.SetActive(open);
        wall?.SetActive(!open);
    }
}
