/*
 * Picks a target height each physics step and moves the camera part of the way towards it, so the
 * view trails the hero smoothly. FixedUpdate takes the target from the hero's height or lets
 * AutoScroll move it, then applies the offset and the easing. OnStartLevel sets the same target
 * without easing, and the camera holds still while there is no hero or the level is won or lost.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Hero;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Camera;

/// <summary>
/// Eases the gameplay camera vertically after the hero every physics step, or, in auto-scroll mode, keeps the view
/// moving down while the hero lingers. The camera never moves sideways.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public float _offsetY = -1.5f;
    public float _easeSpeed = 10f;
    public bool _onlyTrackWhenGrounded;
    public bool _isAutoScoll;
    public bool _onlyAutoScoll;
    public bool _jumpAndAutoScoll;
    public float _autoScrollDelay;
    public float _autoScrollSpeed = 0.4f;

    [Serialized] private bool _hasStopped;
    [Serialized] private float _targetPosition;
    [Serialized] private float _otionDetectorTimer;
    [Serialized] private float _oldPosition;
    private Vector3 _originalPos;

    public float AutoScrollSpeed
    {
        get => _autoScrollSpeed;
        set => _autoScrollSpeed = value;
    }

    public float TargetPosition => _targetPosition;

    protected override void Awake() => _originalPos = Transform.Position;

    /// <summary>Puts the camera on the new level's hero at once.</summary>
    public void OnStartLevel()
    {
        if (Hero() is not { } hero)
            return;
        var y = hero.Transform.Position.Y;
        _targetPosition = y;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, _targetPosition + _offsetY, p.Z);
        // Auto-scroll measures the hero's first window of movement from this height.
        _oldPosition = y;
    }

    public void Reset() => Transform.Position = _originalPos;

    protected override void FixedUpdate()
    {
        var level = GameController.instance?.currentLevel;
        if (level == null || level.IsDestroyed || level.IsWin || level.IsLose || level.Player is not { } hero)
            return;
        var dt = Time.FixedDeltaTime;
        var p = Transform.Position;
        var heroY = hero.Transform.Position.Y;
        if (_isAutoScoll)
            AutoScroll(hero, heroY, dt);
        else if (!_onlyTrackWhenGrounded || hero.IsGrounded)
            _targetPosition = heroY;
        // The clamp stops a large step from overshooting: 0.02 s at speed 10 closes 20% of the
        // gap, and 0.1 s or more closes all of it.
        var y = p.Y + (_targetPosition + _offsetY - p.Y) * Math.Clamp(dt * _easeSpeed, 0f, 1f);
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    private void AutoScroll(Player hero, float heroY, float dt)
    {
        _otionDetectorTimer += dt;
        if (_otionDetectorTimer >= _autoScrollDelay)
        {
            // Subtracting keeps the excess, so the windows don't drift. Less than 1 unit of
            // movement between two samples counts as stopped.
            _otionDetectorTimer -= _autoScrollDelay;
            _hasStopped = MathF.Abs(heroY - _oldPosition) < 1f;
            _oldPosition = heroY;
        }
        if (_onlyAutoScoll)
            _hasStopped = true;
        if (_hasStopped)
        {
            // Player clears HasMoved on a trap hit, so scrolling waits for the next kick.
            if (hero.HasMoved)
                _targetPosition -= _autoScrollSpeed * dt;
            // This only lowers the target, catching up with a grounded hero who is below it.
            if (_jumpAndAutoScoll && hero.IsGrounded && _targetPosition > heroY)
                _targetPosition = heroY;
        }
        else if (hero.IsGrounded && !_onlyAutoScoll)
        {
            _targetPosition = heroY;
        }
    }

    private static Player? Hero() => GameController.instance?.currentLevel?.Player;
}
