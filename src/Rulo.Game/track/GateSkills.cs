namespace StudioTavik;

/// <summary>The skills offered after a skill gate; the popup reports and applies the choice.</summary>
public enum GateSkills
{
    /// <summary>Fires <c>OnPlayerGetBigger</c>.</summary>
    GetBigger_TimeLimited = 0,

    /// <summary>Fires <c>OnPlayerSpeedUp</c>.</summary>
    SpeedUp_TimeLimited = 1,

    /// <summary>Fires <c>OnDivideRulos</c>: the nearest larger rival roll is split.</summary>
    DivideRulos = 2,

    /// <summary>Offered, with no effect on play.</summary>
    Shield = 3,

    /// <summary>Offered, with no effect on play.</summary>
    CatchAndCollect = 4,
}
