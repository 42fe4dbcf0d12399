namespace StudioTavik;

/// <summary>What a stat gate hands itself to when the roll passes it (in practice its money gate).</summary>
public interface IGateCollectable
{
    void Collect(StatsGate gate);
}
