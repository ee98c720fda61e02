using System.Numerics;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// A chaser: while <see cref="chase"/> is set it flies at the hero, otherwise back to its starting point,
/// always facing the hero. <see cref="ChaseControlTrap"/> zones set and clear <see cref="chase"/>. It flies on the
/// physics step.
/// </summary>
public sealed class TrapFollow : Behaviour
{
    public Transform? player;
    public float speed;
    public bool chase;
    public Transform? startingPoint;
    public SkeletonAnimation? anim;
    public string animold = "";
    public string animnew = "";

    private bool? _facesRight;

    protected override void Start() => anim?.AnimationState.SetAnimation(animold, true);

    protected override void FixedUpdate()
    {
        if (chase)
            Chase();
        else if (startingPoint != null)
            StepToward(startingPoint);
        Flip();
    }

    public void Chase()
    {
        // Started once per chase, not every frame: restarting it each frame would freeze it on its first pose.
        if (anim != null && anim.AnimationState.Current?.Animation.Name != animnew)
            anim.AnimationState.SetAnimation(animnew, true);
        if (player != null)
            StepToward(player);
    }

    /// <summary>Faces the hero: unturned when he is to the right, turned half round about the vertical axis (mirrored) otherwise.</summary>
    public void Flip()
    {
        if (player == null)
            return;
        var facesRight = player.Position.X > Transform.Position.X;
        if (facesRight == _facesRight)
            return;
        _facesRight = facesRight;
        Transform.EulerAngles = facesRight ? Vector3.Zero : new Vector3(0f, 180f, 0f);
        // A turn is drawn at once: half-way through a half turn the picture would be edge-on.
        if (Time.InFixedStep)
            GetComponent<FixedStepInterpolation>()?.Snap();
    }

    private void StepToward(Transform goal) =>
        Transform.Position = Steps.Toward(Transform.Position, goal.Position, speed * Time.FixedDeltaTime) with { Z = 0f };
}
