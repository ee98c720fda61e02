using System.Numerics;

namespace Rappel.Platform.Scene;

/// <summary>
/// Draws an object that code moves in FixedUpdate (a camera that follows the hero, say) smoothly at any frame rate:
/// between physics steps its transform shows the local pose interpolated between the last two steps' poses, by
/// <see cref="Core.GameTime.FixedStepFraction"/>; before each round of steps the true pose is put back, so FixedUpdate,
/// physics and contact hooks always see the truth. Update, LateUpdate, tweens and drawing see the drawn pose.
/// A pose written outside the fixed steps (a jump to a new level, a tween) is taken as it stands and snaps;
/// fixed-step code that jumps calls <see cref="Snap"/>. Bodies use <c>Rigidbody2D.Interpolation</c> instead.
/// </summary>
public sealed class FixedStepInterpolation : Behaviour
{
    private Pose _from;
    private Pose _to;
    private Pose _shown;

    /// <summary>After a jump made in FixedUpdate: the object is drawn where it now stands, with no slide from where it was.</summary>
    public void Snap() => _from = _to = _shown = Pose.Of(Transform);

    protected internal override void OnEnable()
    {
        Snap();
        Host.AddInterpolation(this);
    }

    protected internal override void OnDisable()
    {
        ShowTrue();
        Host.RemoveInterpolation(this);
    }

    /// <summary>Back to the last step's pose before the next steps run, unless the pose was moved meanwhile.</summary>
    internal void ShowTrue()
    {
        if (Moved())
            Snap();
        else
            Write(_to);
    }

    /// <summary>The end of a physics step: its pose is the newest truth.</summary>
    internal void Capture()
    {
        _from = _to;
        _to = _shown = Pose.Of(Transform);
    }

    /// <summary>The drawn pose; moved since it was last shown (a jump between steps), it snaps where it was put.</summary>
    internal void Show(float fraction)
    {
        if (Moved())
            Snap();
        else
            Write(Pose.Lerp(_from, _to, fraction));
    }

    private bool Moved() => !_shown.Equals(Pose.Of(Transform));

    private void Write(in Pose pose)
    {
        var t = Transform;
        if (pose.Position != t.LocalPosition)
            t.LocalPosition = pose.Position;
        if (pose.Rotation != t.LocalRotation)
            t.LocalRotation = pose.Rotation;
        if (pose.Scale != t.LocalScale)
            t.LocalScale = pose.Scale;
        _shown = pose;
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public static Pose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);

        public static Pose Lerp(in Pose a, in Pose b, float f) => new(
            Vector3.Lerp(a.Position, b.Position, f),
            a.Rotation == b.Rotation ? b.Rotation : Quaternion.Slerp(a.Rotation, b.Rotation, f),
            Vector3.Lerp(a.Scale, b.Scale, f));
    }
}
