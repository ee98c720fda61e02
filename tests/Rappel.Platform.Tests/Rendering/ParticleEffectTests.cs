/*
 * Exercises a particle effect's emission, bursts, particle cap, motion, curves over life and play
 * state inside a seeded GameHost. MakeEffect builds an object and applies the settings before
 * attaching the component; the test then lets time pass, either through Run, which steps the whole
 * host in 0.05 s frames, or through Simulate, which advances the one effect. Results are read from
 * ParticleCount and IsPlaying, or from the quads that Graphics.Build writes to a draw list once a
 * camera exists.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    private readonly GameHost _host = new(7) { RethrowExceptions = true };

    /// <summary>
    /// The settings are applied before AddComponent because attaching to an active object wakes the
    /// component at once. PlayOnAwake starts out false so that a test chooses when to play, and
    /// setup may still turn it on.
    /// </summary>
    private ParticleEffect MakeEffect(Action<ParticleEffect> setup, SceneObject? parent = null)
    {
        var obj = _host.CreateObject("Fx", parent?.Transform);
        var fx = new ParticleEffect { PlayOnAwake = false };
        setup(fx);
        obj.AddComponent(fx);
        return fx;
    }

    private void Run(float seconds)
    {
        // The 1e-4 margin absorbs float drift in t: if five additions of 0.05 landed just under
        // 0.25, a plain comparison would run a sixth step and spawn an extra particle.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
            _host.Step(0.05f);
    }

    [Fact]
    public void RateSpawnsOverTimeAndParticlesDieAtTheirLifetime()
    {
        var fx = MakeEffect(f => { f.RateOverTime = 20; f.StartLifetime = 0.5f; f.Duration = 5; });
        fx.Play();
        // 20 per second over 0.25 s makes 5, and none has yet reached its 0.5 s lifetime.
        Run(0.25f);
        Assert.Equal(5, fx.ParticleCount);
        Run(1f);
        Assert.Equal(10, fx.ParticleCount); // steady state: rate × lifetime
        fx.Stop();
        // 0.6 s outlasts the 0.5 s lifetime, so the last particle spawned before Stop is gone too.
        Run(0.6f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndAOneShotEffectEnds()
    {
        var fx = MakeEffect(f => { f.RateOverTime = 0; f.Bursts = [new(0, 3), new(0.5f, 2)]; f.Duration = 1; f.StartLifetime = 10; });
        fx.Looping = false;
        fx.Play();
        Run(0.1f);
        Assert.Equal(3, fx.ParticleCount);
        // The total of 1.6 s passes the one-second duration, so the 0.5 s burst has fired and the
        // cycle has ended. The 10 s lifetime keeps all particles alive, which makes the count
        // equal the number spawned.
        Run(1.5f);
        Assert.Equal(5, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        fx.Looping = true;
        // Without Clear, the five particles of the one-shot run would be added to the looping
        // total.
        fx.Clear();
        fx.Play();
        Run(2.05f);
        Assert.Equal(3 + 2 + 3 + 2 + 3, fx.ParticleCount); // bursts at 0, 0.5, 1, 1.5 and 2
    }

    [Fact]
    public void MaxParticlesCapsTheCount()
    {
        var fx = MakeEffect(f => { f.MaxParticles = 4; f.RateOverTime = 0; f.StartLifetime = 10; });
        fx.Emit(10);
        Assert.Equal(4, fx.ParticleCount);
    }

    [Fact]
    public void GravityAndSpeedMoveParticlesInGameTime()
    {
        var fx = MakeEffect(f =>
        {
            f.RateOverTime = 0; f.StartSpeed = 2; f.Spread = 0; f.Direction = 0; f.Gravity = new Vector2(0, -10); f.StartLifetime = 10;
        });
        fx.Transform.Position = new Vector3(-1, 1, 0);
        fx.Emit(1);
        fx.Simulate(1f);

        var list = new DrawList();
        // An orthographic size of 4.8 is half the view height: 9.6 units over 960 px.
        _host.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 4.8f; // 100 px per unit, centre (270, 480)
        _host.Graphics.Build(list);
        var q = list.Commands[1];
        var centre = (q.P0 + q.P2) / 2;
        Assert.Equal(270 + 100, centre.X, 0); // x: −1 + 2 × 1
        // The exact fall is 5 units, to y = -4, which is 400 px below the centre as screen Y grows
        // downwards; the 20 px either way allow for integration in steps.
        Assert.InRange(centre.Y, 480 + 380, 480 + 420); // y: 1 − 10 × 1² / 2, stepped
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLife()
    {
        var fx = MakeEffect(f =>
        {
            f.RateOverTime = 0; f.StartSpeed = 0; f.StartSize = 1; f.StartLifetime = 2;
            f.SizeOverLifetime = Curve.Linear(1, 0);
            f.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        });
        fx.Emit(1);
        fx.Simulate(1f);
        _host.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 4.8f;
        var list = new DrawList();
        _host.Graphics.Build(list);

        var q = list.Commands[1];
        // After 1 s of a 2 s life both curves are halfway: size 0.5 units × 100 px = 50 px, and
        // alpha 0.5.
        Assert.Equal(50f, Vector2.Distance(q.P0, q.P1), 1);
        Assert.Equal(0.5f, q.C0.A, 2);
    }

    [Fact]
    public void PlayAndStopReachChildren()
    {
        var parent = MakeEffect(f => f.RateOverTime = 10);
        var child = MakeEffect(f => f.RateOverTime = 10, parent.SceneObject);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        // The parent has already stopped here, yet a second Stop must still reach the child.
        parent.Stop(clear: true);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void EveryActivationStartsAfreshWithPlayOnAwake()
    {
        var fx = MakeEffect(f => { f.PlayOnAwake = true; f.Looping = false; f.Duration = 0.1f; });
        Assert.True(fx.IsPlaying);
        Run(0.3f);
        Assert.False(fx.IsPlaying);
        // Emit works on a stopped effect; it supplies the particles that deactivation has to
        // clear.
        fx.Emit(5);
        fx.SceneObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsPlaying);
    }
}
