using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>Plays the skeleton display's animations on its object one after another, each for a few loops, forever.</summary>
public sealed class AnimationCycle : Behaviour
{
    public string[] Animations = [];

    /// <summary>Loops of a looping animation before the next one; the ones listed in <see cref="Once"/> play one time.</summary>
    public int Loops = 2;

    public string[] Once = [];

    private ISkeletonDisplay? _display;
    private int _index = -1;
    private int _ends;

    protected override void Start()
    {
        _display = GetComponent<ISkeletonDisplay>();
        if (_display == null)
            Log.Warning($"{this}: no skeleton display to animate.");
        Next();
    }

    private void Next()
    {
        if (_display == null || Animations.Length == 0)
            return;
        _index = (_index + 1) % Animations.Length;
        _ends = 0;
        var name = Animations[_index];
        var once = Once.Contains(name);
        if (_display.AnimationState.SetAnimation(name, loop: !once) is { } entry)
            entry.Complete += _ =>
            {
                if (once || ++_ends >= Loops)
                    Next();
            };
    }
}
