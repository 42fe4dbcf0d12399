using Rulo.Engine;

namespace StudioTavik;

/// <summary>Constants shared by several subsystems.</summary>
public static class TavikConstants
{
    /// <summary>Id of the emission colour material property, computed once.</summary>
    public static readonly int EMISSION_ID = MaterialProperty.ToId("_EmissionColor");

    /// <summary>Template id of the finish.</summary>
    public const int FINISH_PREFAB_ID = 3;

    public const float RunnerScaleDivider = 150.0f;
    public const string DOLLAR_SIGN = "$";
    public const string PERCENTAGE = "%";
    public const string DOWN_LINE = "\n";
    public const string INTER_ACTIVATED = "INTER_ACTIVATED";
}
