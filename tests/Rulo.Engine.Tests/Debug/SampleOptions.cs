/*
 * Gives the options panel tests fixed starting values, such as Speed 6 and Ratio 0.03, on which
 * their expected texts and steps rest; changing a value or the order of the properties changes
 * those results.
 */
using System.ComponentModel;

namespace Rulo.Engine.Tests.Debug;

/// <summary>A container with one property of every kind plus members the panel must pass by.</summary>
public sealed class SampleOptions : OptionContainer
{
    [Category("Numbers")]
    public float Speed { get; set; } = 6f;

    public bool Enabled { get; set; } = true;
    public int Count { get; set; } = 5;
    public long Big { get; set; } = 10;
    public double Ratio { get; set; } = 0.03;
    public string Label { get; set; } = "abc";

    public Vector3Like Unsupported { get; set; }
    public int ReadOnly => 3;
    public int PrivateSetter { get; private set; }
    public int Field = 4;

    /// <summary>
    /// Counts runs of Press; the other methods add different amounts, so a wrong call would show.
    /// </summary>
    public int Calls;

    [DebugAction("Press me")]
    public void Press() => Calls++;

    /// <summary>
    /// The log test searches for this message.
    /// </summary>
    [DebugAction]
    public void Fail() => throw new InvalidOperationException("boom");

    [DebugAction]
    public void NeedsArgument(int x) => Calls += x;

    public void NotAnAction() => Calls += 100;
}
