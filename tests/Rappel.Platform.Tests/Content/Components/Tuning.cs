/*
 * Record type read from JSON through the TestRecords context.
 */
using System.Numerics;

namespace Rappel.Platform.Tests.Content.Components;

public sealed class Tuning
{
    public string Name = "";
    public Vector2 Gravity;
    public SawMode Mode;
    public List<int> Steps = [];
}
