using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>A laser that burns for <see cref="onTime"/> seconds, sleeps for <see cref="offTime"/>, and repeats, starting on. Timed in physics steps, so it burns in step with the moving traps at any frame rate.</summary>
public sealed class Redzone : Behaviour
{
    public float offTime = 3f;
    public float onTime = 2f;
    public SceneObject? lazer;
    private bool isSleeping;
    private float timer;

    protected override void Start()
    {
        lazer?.SetActive(true);
        timer = 0f;
        isSleeping = false;
    }

    protected override void FixedUpdate()
    {
        timer += Time.FixedDeltaTime;
        if (!isSleeping && timer >= onTime)
            Toggle(on: false);
        else if (isSleeping && timer >= offTime)
            Toggle(on: true);
    }

    private void Toggle(bool on)
    {
        lazer?.SetActive(on);
        timer = 0f;
        isSleeping = !on;
    }
}
