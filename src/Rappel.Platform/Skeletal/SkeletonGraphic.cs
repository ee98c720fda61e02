using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.UI;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// A skeleton drawn by a UI canvas, its origin on its rect's pivot, <see cref="Scale"/> canvas units per skeleton
/// pixel, tinted by the graphic's colour and its groups' opacity. It ignores the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is set, so an animated hint over the playfield never swallows a press.
/// Its <see cref="SkeletonSetup.TimeScale"/> is its own: 0 freezes this display alone.
/// </summary>
[Scene.ExecutionOrder(-200)]
public sealed class SkeletonGraphic : Graphic, ISkeletonDisplay
{
    public SkeletonSetup Setup = new();

    public float Scale = 1f;

    private readonly SkeletonPlayer _player = new();

    public SkeletonGraphic() => RaycastTarget = false;

    SkeletonSetup ISkeletonDisplay.Setup => Setup;

    public Skeleton Skeleton => Player.Skeleton;

    public AnimationState AnimationState => Player.State;

    public float Alpha
    {
        get => _player.Alpha;
        set => _player.Alpha = value;
    }

    private SkeletonPlayer Player => _player.Ready(Setup, Host.Resources);

    public void Initialize() => _player.Initialize(Setup, Host.Resources);

    protected internal override void LateUpdate() => Player.Advance(Setup, Time.DeltaTime);

    internal override bool DrawsAhead => true;

    internal override void Draw(DrawList list, float alpha) =>
        Player.Draw(list, Host.Graphics, Matrix3x2.CreateScale(Scale), DrawColor(Color, alpha));
}
