namespace StudioTavik;

/// <summary>What a stat gate feeds the roll's points through: it starts the pass and takes the result back.</summary>
public interface IGateCollectable
{
    /// <summary>Starts collecting <paramref name="gate"/> for the owner.</summary>
    void Collect(GateBase gate);

    /// <summary>The gate's result and the change it made.</summary>
    void OnCollected(float processedVal, float changedAmount);
}
