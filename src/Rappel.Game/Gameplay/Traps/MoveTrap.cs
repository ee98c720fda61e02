using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Patrols between two points and/or spins: it spins one way on the way out and the other way back, and can
/// mirror its picture at each end. The patrol begins <see cref="timeDelay"/> seconds after the start. It moves on
/// the physics step, so it covers the same ground at any frame rate; a <c>FixedStepInterpolation</c> on what it
/// moves draws it smoothly.
/// </summary>
public sealed class MoveTrap : Behaviour
{
    /// <summary>How close to an end point counts as arrived.</summary>
    public const float ArriveDistance = 0.005f;

    public Transform? pos1;
    public Transform? pos2;
    private Transform? target;
    public float speed;
    public float timeDelay;
    public Transform? trapMove;
    public Transform? trapRotate;
    public bool contacRota;
    public bool contacMove = true;
    public bool contacScale;
    public Transform? objectScale;
    private int dir = 1;

    private bool _warnedNothingToMove;

    protected override void Start() => TaskUtil.DelaySteps(this, BeginPatrol, timeDelay);

    protected override void FixedUpdate()
    {
        if (contacRota && (trapRotate ?? trapMove) is { } spinner)
            Steps.Spin(spinner, speed, dir, Time.FixedDeltaTime);
        if (contacMove && target != null)
            Patrol(target);
    }

    private void BeginPatrol()
    {
        if (!contacMove)
            return;
        if (trapMove == null && Transform.ChildCount > 0)
            trapMove = Transform.GetChild(0);
        target = pos2;
        dir = 1;
    }

    private void Patrol(Transform goal)
    {
        if (trapMove == null)
        {
            if (!_warnedNothingToMove)
                Log.Warning($"{this}: nothing to move (no trapMove and no child); the patrol is off.");
            _warnedNothingToMove = true;
            return;
        }
        var from = Flat(trapMove.Position);
        var to = Flat(goal.Position);
        trapMove.Position = Steps.Toward(from, to, speed * Time.FixedDeltaTime);
        if (Vector3.Distance(trapMove.Position, to) <= ArriveDistance)
            Reverse();
    }

    private void Reverse()
    {
        if (target == pos1)
        {
            target = pos2;
            dir = 1;
        }
        else
        {
            target = pos1;
            dir = -1;
        }
        if (contacScale && objectScale != null)
        {
            var scale = objectScale.LocalScale;
            objectScale.LocalScale = scale with { X = -scale.X };
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
