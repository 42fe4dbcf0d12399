namespace StudioTavik;

/// <summary>One effect started: which, in which variant, how loud, at what pitch, and when (real seconds).</summary>
public readonly record struct PlayedSound(SoundEffect Effect, int Variant, float Volume, float Pitch, double Time);
