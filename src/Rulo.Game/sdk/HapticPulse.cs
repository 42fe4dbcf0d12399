namespace StudioTavik;

/// <summary>One vibration the device played and the real time it started, in seconds.</summary>
public readonly record struct HapticPulse(HapticType Type, double Time);
