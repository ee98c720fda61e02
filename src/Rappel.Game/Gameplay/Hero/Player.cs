/*
 * Turns presses into kicks off the wall and decides when the hero lands, wins or dies. Update
 * stores the press, and FixedUpdate uses it to steer the body: a kick when grounded, a push when
 * airborne, then the pull back to the wall. Collision callbacks set the grounded flag that chooses
 * between those two, while trigger callbacks report wins and losses to GameController. Once the
 * level is over, input, steering and contacts are ignored until play resumes.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay.Input;
using Rappel.Game.Gameplay.Level;
using Rappel.Game.Gameplay.Traps;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Gameplay.Hero;

/// <summary>
/// The abseiling hero. A press kicks him off the wall to the right and down, holding it pushes him on for a
/// moment, and a constant pull brings him back to the wall. Input is sampled every frame; the rules run every
/// physics step through the rigid body, which plays without gravity.
/// </summary>
public sealed class Player : Behaviour
{
    public const float SlideForce = 400f;
    public const float FirstPushTime = 0.1f;
    /// <summary>
    /// Shorter than GameController.ReviveOfferDelay (0.75 s), so the push and the gravity it brings
    /// come before the revive popup opens, and Revive can undo them.
    /// </summary>
    public const float PushOffDelay = 0.5f;
    public const float DeadGravityScale = 2f;
    public const float ImpactScale = 0.7f;
    public const float PartingSpeed = 0.01f;
    public static readonly Vector2 FirstPush = new(0.5f, 0f);
    public static readonly Vector2 LatePush = new(1.75f, -0.75f);

    public float _stickyForce = 15f;
    public float _jumpFactor = 19f;
    [Serialized] private float _jumpRightLaunchSpeed = 3f;
    [Serialized] private float _jumpDownLaunchSpeed = 3f;
    [Serialized] private float _jumpMaxTime = 0.2f;
    [Serialized] private bool _allowDoubleJump = false;
    [Serialized] private float _fallTime = 0.7f;
    [Serialized] private Vector2 _fallForce = new(100f, 50f);
    [Serialized] private bool _autoScroll = false;
    [Serialized] private bool _debugIsInvulnerable = false;
    [Serialized] private bool _debugIsFreefall = false;

    [Serialized] private Rigidbody2D? _rigidbody = null;
    [Serialized] private SkeletonAnimation? _skeletonAnim = null;
    [Serialized] private List<string> _idlesAnim = [];
    [Serialized] private string _jumpAnim = "";
    [Serialized] private string _diedAnim = "";
    public Transform? RopePosUp;
    public Transform? RopePosDown;

    [Serialized] private bool grounded = true;
    [Serialized] private bool _isFalling = false;
    [Serialized] private float _fallTimer;
    [Serialized] private bool _isSeeking = false;
    [Serialized] private bool _pressed = false;
    [Serialized] private bool _isJumping = false;
    [Serialized] private bool _hasReleased = false;
    /// <summary>
    /// Set by a kick and cleared by a trap hit; CameraFollow scrolls down only while it is true.
    /// </summary>
    [Serialized] private bool _hasMoved = false;
    private float _jumpTimer;
    private Vector3 _originalPos;
    private Vector3 _levelStartPosition;
    private string _idleAnim = "";
    private bool _hasSetDefaults;
    private float _defaultGravity;
    private float _defaultDrag;
    private float _defaultJumpFactor;
    private float _defaultStickyForce;
    private LevelContent? _level;

    public bool IsGrounded => grounded;

    public bool IsFalling => _isFalling;

    public bool HasMoved => _hasMoved;

    internal bool IsJumping => _isJumping;

    internal bool HasReleased => _hasReleased;

    internal Rigidbody2D? Body => _rigidbody;

    /// <summary>The level this hero belongs to (the current one, in play).</summary>
    private LevelContent? Level => _level ??= GetComponentInParent<LevelContent>() ?? GameController.instance?.currentLevel;

    /// <summary>
    /// Having no level counts as over, so a hero without one stays inert. Code past this check can
    /// rely on Level not being null.
    /// </summary>
    private bool LevelOver => Level is not { } level || level.IsOver;

    protected override void Start()
    {
        if (_rigidbody == null)
            Log.Warning($"{this} has no rigid body set, so the hero cannot move.");
        // Revive takes only X from this, to put the hero back against the wall.
        _originalPos = Transform.Position;
        // Picked once, so every landing and revive in this life of the hero plays the same idle.
        _idleAnim = _idlesAnim.Count > 0 ? _idlesAnim[Host.Random.Range(0, _idlesAnim.Count)] : "";
        // ResetPhysics may have recorded them already; recording again would overwrite those
        // values.
        if (!_hasSetDefaults)
            RecordDefaults();
        _autoScroll = Level?.AutoScroll ?? false;
    }

    protected override void Update()
    {
        if (!LevelOver)
            _pressed = InputUtil.PointerWentDown(Host) || InputUtil.PointerHeld(Host);
    }

    protected override void FixedUpdate()
    {
        if (LevelOver || _rigidbody == null)
            return;
        var body = _rigidbody;
        var dt = Time.FixedDeltaTime;
        if (_debugIsFreefall)
            _autoScroll = true;

        var held = InputUtil.PointerHeld(Host);
        // The pointer is read again because the stored press is cleared after each step. A held
        // press therefore still counts on landing and kicks again at once, unless it began over
        // the UI.
        _pressed = (held || _pressed) && !InputUtil.PressIsOverUI(Host);

        if (grounded)
        {
            _hasReleased = false;
            // Without auto-scroll a grounded hero is stopped dead on every step. With it he slides
            // down instead: a 0.02 s step gives a force of 400 * 0.02 = 8. This must come before
            // Kick, which sets the launch velocity.
            if (_isFalling || _isSeeking || !_autoScroll)
                body.Velocity = Vector2.Zero;
            else
                body.AddForce(new Vector2(0f, -SlideForce * dt));
        }

        if (_isFalling)
        {
            _fallTimer += dt;
            // The end of a fall passes through the seeking block below in this same step, so both
            // flags are down again by the time the wall pull is tested.
            if (_fallTimer > _fallTime)
            {
                _isFalling = false;
                body.Velocity = Vector2.Zero;
                _isSeeking = true;
            }
        }

        if (_isSeeking)
        {
            // Held where he is for one step; the target is his own position, so the settle ends at once.
            body.MovePosition(Position2D);
            _isSeeking = false;
            body.Velocity = Vector2.Zero;
        }

        // A kick clears grounded, so its first push comes on the next step at the earliest.
        if (!grounded)
            Push(body, held, dt);
        else if (_pressed && body.Simulated)
            Kick(body);

        // Applied on the ground as well as in the air, which keeps him pressed to the wall between
        // kicks.
        if (!_isFalling && !_isSeeking)
            body.AddForce(new Vector2(-_stickyForce, 0f));
        _pressed = false;
    }

    private void Push(Rigidbody2D body, bool held, float dt)
    {
        if (held)
        {
            // The timer advances only while the press is held, so it limits the total push, not
            // the time in the air.
            if (!_hasReleased && _jumpTimer < _jumpMaxTime)
            {
                // With the default factor of 19 the first 0.1 s pushes right with 9.5, less than
                // the wall pull of 15. After that the push is 33.25 right and 14.25 down, which
                // outweighs the pull until _jumpMaxTime.
                body.AddForce(_jumpFactor * (_jumpTimer < FirstPushTime ? FirstPush : LatePush));
                _jumpTimer += dt;
            }
        }
        else if (!_allowDoubleJump)
        {
            // One release ends the push for this jump. With double jump allowed it is not
            // recorded, so a new press can use up the time that is left.
            _hasReleased = true;
        }
    }

    private void Kick(Rigidbody2D body)
    {
        // Only OnCollisionEnter lowers _isJumping. If OnCollisionStay alone restored grounded, the
        // hero launches again without repeating the animation and sound.
        if (!_isJumping)
        {
            UIController.instance?.tutorial?.SetActive(false);
            PlayAnimation(_jumpAnim, false);
            _isJumping = true;
            _hasMoved = true;
            if (SoundManager.instance is { } sound)
                sound.PlayAudioClip(sound.Jump);
        }
        _hasReleased = false;
        grounded = false;
        _jumpTimer = 0f;
        // The velocity is assigned, not added, so each kick starts at the same speed whatever the
        // slide was doing.
        body.Velocity = new Vector2(_jumpRightLaunchSpeed, -_jumpDownLaunchSpeed);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(Constant.GroundTag) || LevelOver)
            return;
        _isJumping = false;
        grounded = true;
        if (!_isFalling)
            PlayAnimation(_idleAnim, true);
    }

    protected override void OnCollisionStay(Collision2D collision)
    {
        // Covers a contact that continues without a new enter. Without the parting test, the step
        // of a kick would ground him again and the next step would zero his launch.
        if (collision.SceneObject.CompareTag(Constant.GroundTag) && !_isFalling && !LevelOver && !Parting(collision))
            grounded = true;
    }

    // Touching is judged before the step moves the bodies, so the step of a kick still reports the wall; a hero
    // already moving off it along the contact normal is leaving, not staying.
    private bool Parting(Collision2D collision) =>
        _rigidbody != null && Vector2.Dot(_rigidbody.Velocity, collision.Normal) > PartingSpeed;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (LevelOver || _debugIsInvulnerable || _isFalling || _isSeeking)
            return;
        var game = GameController.instance;
        if (other.CompareTag(Constant.WinTag))
        {
            game?.DoWin();
            return;
        }
        if (!other.CompareTag(Constant.LoseTag))
            return;
        if (other.GetComponentInParent<Trap>() is { } trap)
        {
            // Remembered so that Revive can place him at this trap's height and hide it.
            Level!.ReviveTrap = trap;
            _hasMoved = false;
            PushOffAndLose();
            // A trap that has already hit still kills, but its reaction, impact effect and sound
            // are not repeated.
            if (!trap.HasHit)
            {
                trap.Hit();
                SpawnImpact(game, other.ClosestPoint(Position2D));
                if (SoundManager.instance is { } sound)
                    sound.PlayAudioClip(sound.HitTrap);
            }
        }
        // Called last, since it marks the level lost. Lose colliders that belong to no trap come
        // straight here, with no push-off and no trap to revive at.
        game?.DoLose();
    }

    private static void SpawnImpact(GameController? game, Vector2 point)
    {
        if (game?.PoolManager == null || game.fxImpactTrap == null)
            return;
        if (game.PoolManager.SpawnObject(game.fxImpactTrap, true) is not { } fx)
            return;
        fx.Transform.Position = new Vector3(point, 0f);
        fx.Transform.LocalScale = new Vector3(ImpactScale);
    }

    private void PushOffAndLose()
    {
        if (_rigidbody is not { } body)
            return;
        body.Velocity = Vector2.Zero;
        PlayAnimation(_diedAnim, false);
        // He hangs still for half a second, then is thrown off and drops. The routine is hosted on
        // the hero, so disabling or destroying him cancels it.
        TaskUtil.Delay(this, () =>
        {
            body.AddForce(_fallForce);
            body.GravityScale = DeadGravityScale;
        }, PushOffDelay);
    }

    /// <summary>Back on the wall at the height of the trap that killed him (or his own), with that trap hidden.</summary>
    public void Revive()
    {
        var trap = Level?.ReviveTrap;
        var anchor = trap != null ? trap.Transform.Position : Transform.Position;
        Transform.Position = new Vector3(_originalPos.X, anchor.Y, anchor.Z);
        // He now stands at the trap's height, where it could kill him again.
        trap?.Hide();
        PlayAnimation(_idleAnim, true);
        _isSeeking = false;
        _jumpTimer = 0f;
        grounded = true;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector2.Zero;
            // Undoes the gravity given by the death fall; normal play relies on the wall pull
            // alone.
            _rigidbody.GravityScale = 0f;
        }
        _hasReleased = false;
        _pressed = false;
        _isJumping = false;
    }

    public void SetAutoScroll(float a_scrollSpeed) => _autoScroll = true;

    public void DisableAutoScroll() => _autoScroll = false;

    public void SetPhysics(float a_gravity, float a_jumpFactor, float a_stickyForce, float a_drag)
    {
        _stickyForce = a_stickyForce;
        _jumpFactor = a_jumpFactor;
        if (_rigidbody == null)
            return;
        _rigidbody.GravityScale = a_gravity;
        _rigidbody.Drag = a_drag;
    }

    public void ResetPhysics()
    {
        // Called before Start, this records the current values first, so the lines below never
        // restore unset zeros.
        if (!_hasSetDefaults)
            RecordDefaults();
        _stickyForce = _defaultStickyForce;
        _jumpFactor = _defaultJumpFactor;
        if (_rigidbody == null)
            return;
        _rigidbody.GravityScale = _defaultGravity;
        _rigidbody.Drag = _defaultDrag;
    }

    public void Reset() => Transform.Position = _levelStartPosition;

    public void Kill() => _rigidbody?.AddForce(new Vector2(0f, -50f));

    private void RecordDefaults()
    {
        _levelStartPosition = Transform.Position;
        _defaultGravity = _rigidbody?.GravityScale ?? 0f;
        _defaultDrag = _rigidbody?.Drag ?? 0f;
        _defaultJumpFactor = _jumpFactor;
        _defaultStickyForce = _stickyForce;
        _hasSetDefaults = true;
    }

    private Vector2 Position2D => new(Transform.Position.X, Transform.Position.Y);

    private void PlayAnimation(string name, bool loop)
    {
        // An animation name left empty in the scene is skipped, and the current animation keeps
        // playing.
        if (_skeletonAnim != null && name.Length > 0)
            _skeletonAnim.AnimationState.SetAnimation(name, loop);
    }
}
