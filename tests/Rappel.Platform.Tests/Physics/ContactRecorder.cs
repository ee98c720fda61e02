/*
 * Turns physics callbacks into lists that a test reads after stepping the host. Solid contacts
 * keep their Collision2D and then pass its collider to the second Record overload, which adds the
 * text and raises OnEnter. The lists are never cleared here, so they hold the whole history.
 */
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Physics;

/// <summary>Writes down every contact hook it receives, as "enter Ground", "trigger-stay Goal" and so on.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = [];
    public readonly List<Collision2D> Collisions = [];
    /// <summary>
    /// Called from inside the physics callback, once the event is already in Events.
    /// </summary>
    public Action<Collider2D>? OnEnter;

    /// <summary>
    /// Matches the whole text, so "enter Ground" does not count "trigger-enter Ground".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);

    protected internal override void OnCollisionEnter(Collision2D c) => Record("enter", c);

    protected internal override void OnCollisionStay(Collision2D c) => Record("stay", c);

    protected internal override void OnCollisionExit(Collision2D c) => Record("exit", c);

    protected internal override void OnTriggerEnter(Collider2D other) => Record("trigger-enter", other);

    protected internal override void OnTriggerStay(Collider2D other) => Events.Add($"trigger-stay {other.Name}");

    protected internal override void OnTriggerExit(Collider2D other) => Events.Add($"trigger-exit {other.Name}");

    private void Record(string kind, Collision2D c)
    {
        Collisions.Add(c);
        Record(kind, c.Collider);
    }

    private void Record(string kind, Collider2D other)
    {
        Events.Add($"{kind} {other.Name}");
        // The suffix matches both "enter" and "trigger-enter", so OnEnter is raised for solid
        // contacts and triggers alike.
        if (kind.EndsWith("enter"))
            OnEnter?.Invoke(other);
    }
}
