namespace Rulo.Engine;

/// <summary>One step of a sequence: a tween placed at a time, or a callback fired when the play head passes that time.</summary>
internal struct SequenceItem
{
    public float Time;
    public float Span;
    public Tween? Tween;
    public Action? Callback;
    public int Order;
}
