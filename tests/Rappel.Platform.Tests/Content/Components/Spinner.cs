/*
 * Fixture behaviour that counts its Awake calls and keeps the rate found then, which exposes
 * fields filled too late.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Content.Components;

public sealed class Spinner : Behaviour
{
    public float Rate;
    public Saw? Owner;

    public int Awakes { get; private set; }

    public float RateAtAwake { get; private set; }

    protected internal override void Awake()
    {
        Awakes++;
        RateAtAwake = Rate;
    }
}
