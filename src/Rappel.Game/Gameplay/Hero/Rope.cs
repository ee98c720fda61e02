using Rappel.Game.Gameplay.Level;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Hero;

/// <summary>The rope: a straight line from its fixed anchor down to the hero's upper attach point, and another from his lower attach point down to its end.</summary>
public sealed class Rope : Behaviour
{
    public LineRenderer? LineTop;
    public LineRenderer? LineBottom;
    [Serialized] private Transform? _startPos = null;
    [Serialized] private Transform? _endPos = null;

    private LevelContent? _level;

    // Late, so the attach points have followed this frame's pose of the hero's skeleton.
    protected override void LateUpdate()
    {
        var hero = (_level ??= GetComponentInParent<LevelContent>() ?? GameController.instance?.currentLevel)?.Player;
        if (hero == null)
            return;
        if (LineTop != null && _startPos != null && hero.RopePosUp != null)
            Set(LineTop, _startPos, hero.RopePosUp);
        if (LineBottom != null && _endPos != null && hero.RopePosDown != null)
            Set(LineBottom, hero.RopePosDown, _endPos);
    }

    /// <summary>Both lines straight from the anchor to the end, as no hero holds them yet: a level built ahead of play, drawn to find its art.</summary>
    public void Hang()
    {
        if (_startPos == null || _endPos == null)
            return;
        if (LineTop != null)
            Set(LineTop, _startPos, _endPos);
        if (LineBottom != null)
            Set(LineBottom, _startPos, _endPos);
    }

    private static void Set(LineRenderer line, Transform from, Transform to)
    {
        if (line.PositionCount != 2)
            line.PositionCount = 2;
        line.SetPosition(0, from.Position);
        line.SetPosition(1, to.Position);
    }
}
