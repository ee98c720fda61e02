using System.Numerics;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.LevelCheck;

/// <summary>
/// Fair to see: watches a winning run frame by frame and finds trap parts hidden under the HUD while they matter.
/// A "Lose" collider matters from any frame after which it comes within <see cref="NearGap"/> of the hero inside
/// <see cref="HorizonSeconds"/>; its part that can touch him is its point nearest to him. That point must not lie
/// under the top bar (back, level plate, replay) or the right-hand column (skip, power-up, shop and captions).
/// </summary>
public sealed class HudFairness
{
    public const float NearGap = 0.6f;
    public const float HorizonSeconds = 1.5f;

    /// <summary>Screen pixels added round each HUD rect: a point just at its edge is as good as under it.</summary>
    public const float Pad = 6f;

    private readonly Dictionary<string, List<Sample>> _samples = [];
    private Rect _topBar;
    private Rect _column;
    private bool _hasHud;

    private readonly record struct Sample(double Time, Vector2 Screen, float Gap);

    /// <summary>Records the frame that has just run: where each live deadly part nearest the hero is on the screen.</summary>
    public void Observe(LevelRun run, double time)
    {
        if (run.Level?.Player is not { } hero || hero.GetComponent<CircleCollider2D>() is not { } body || run.Host.Graphics.MainCamera is not { } camera)
            return;
        if (!_hasHud)
            _hasHud = ReadHud(run.Host);
        var p = hero.Transform.Position;
        var centre = new Vector2(p.X, p.Y) + body.Offset;
        foreach (var collider in run.Deadly)
        {
            if (!collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
                continue;
            var inside = collider.OverlapPoint(centre);
            var nearest = inside ? centre : collider.ClosestPoint(centre);
            var gap = inside ? -body.Radius : Vector2.Distance(nearest, centre) - body.Radius;
            var name = run.TrapName(collider);
            if (!_samples.TryGetValue(name, out var list))
                _samples[name] = list = [];
            list.Add(new Sample(time, camera.WorldToScreen(new Vector3(nearest, 0f)), gap));
        }
    }

    /// <summary>One line per trap hidden while it mattered: its name, which part of the HUD, and when.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        if (!_hasHud)
            return faults;
        foreach (var (name, samples) in _samples)
        {
            var nextNear = double.PositiveInfinity;
            string? fault = null;
            for (var i = samples.Count - 1; i >= 0; i--)
            {
                var s = samples[i];
                if (s.Gap < NearGap)
                    nextNear = s.Time;
                if (nextNear - s.Time > HorizonSeconds)
                    continue;
                if (Under(_topBar, s.Screen))
                    fault = $"{name} under the top bar at {s.Time:F1} s";
                else if (Under(_column, s.Screen))
                    fault = $"{name} under the right-hand buttons at {s.Time:F1} s";
            }
            if (fault != null)
                faults.Add(fault);
        }
        return faults;
    }

    private static bool Under(Rect rect, Vector2 point) =>
        point.X >= rect.X - Pad && point.X <= rect.XMax + Pad && point.Y >= rect.Y - Pad && point.Y <= rect.YMax + Pad;

    /// <summary>The two HUD areas in screen pixels (top-left origin), from the buttons as they are laid out.</summary>
    private bool ReadHud(GameHost host)
    {
        if (UIController.instance?.gamePlay is not { btnBack: { } back, btnReply: { } replay, btnSkip: { } skip, txtShowLv: { } label } hud)
            return false;
        host.UI.UpdateLayout();
        var height = host.Graphics.ScreenSize.Y;
        _topBar = Union(height, back.Transform, replay.Transform, label.Transform.Parent!);
        var column = Children(skip.Transform.Parent!).Where(c => c.SceneObject.Name is "Skip" or "PowerUp" or "Shop").ToArray();
        _column = Union(height, column);
        return column.Length == 3 && hud != null;
    }

    private static Rect Union(float height, params Transform[] parts)
    {
        var (xMin, yMin, xMax, yMax) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var part in parts)
            foreach (var rect in Tree(part).Select(t => t as RectTransform).OfType<RectTransform>())
            {
                var b = rect.WorldBounds;
                (xMin, xMax) = (Math.Min(xMin, b.X), Math.Max(xMax, b.XMax));
                (yMin, yMax) = (Math.Min(yMin, height - b.YMax), Math.Max(yMax, height - b.Y));
            }
        return Rect.FromMinMax(new Vector2(xMin, yMin), new Vector2(xMax, yMax));
    }

    private static IEnumerable<Transform> Tree(Transform t) => new[] { t }.Concat(Children(t).SelectMany(Tree));

    private static IEnumerable<Transform> Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(t.GetChild);
}
