namespace StudioTavik;

/// <summary>
/// A mono buffer the effects are drawn into: oscillator notes with exponential pitch sweeps and
/// noise bursts through a state-variable filter, each under an envelope with a soft attack, an
/// exponential decay and a short release that ends at zero. Everything is deterministic (the noise
/// comes from a seeded generator), so the same recipe gives the same samples.
/// </summary>
public sealed class SynthBuffer
{
    private readonly bool _wrap;
    private uint _noise;

    /// <summary>A buffer of <paramref name="seconds"/>; with <paramref name="wrap"/> notes running past the end continue at the start (a loop).</summary>
    public SynthBuffer(double seconds, uint seed = 1, bool wrap = false)
    {
        Data = new float[Math.Max(1, (int)Math.Round(seconds * SoundBank.SampleRate))];
        _wrap = wrap;
        _noise = seed == 0 ? 1u : seed;
    }

    public float[] Data { get; }

    /// <summary>MIDI note number to frequency (A4 = 69 = 440 Hz).</summary>
    public static double Hz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>A uniform number in [0, 1) from the buffer's own generator.</summary>
    public double NextRandom()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / 4294967296.0;
    }

    /// <summary>
    /// Adds a note from <paramref name="start"/> for <paramref name="length"/> seconds, its frequency
    /// sliding from <paramref name="f0"/> to <paramref name="f1"/>; <paramref name="decay"/> is the
    /// envelope's time constant after the attack (0 holds the level until the release).
    /// </summary>
    public void Tone(double start, double length, double f0, double f1, SynthWave wave, double gain, double attack = 0.005, double decay = 0)
    {
        var rate = SoundBank.SampleRate;
        var n = (int)(length * rate);
        var first = (int)(start * rate);
        var phase = 0.0;
        // The sweep and the decay as a factor per sample: the same curves without a power per sample.
        var sweep = Math.Pow(f1 / f0, 1.0 / Math.Max(1, n));
        var envelope = new SynthEnvelope(length, attack, decay);
        var f = f0;
        for (var i = 0; i < n; i++)
        {
            phase += 2 * Math.PI * f / rate;
            if (phase > 2 * Math.PI) phase -= 2 * Math.PI;
            Add(first + i, gain * envelope.Next() * Oscillator(wave, phase, f));
            f *= sweep;
        }
    }

    /// <summary>
    /// Adds a noise burst through a filter whose cutoff slides from <paramref name="fc0"/> to
    /// <paramref name="fc1"/>; <paramref name="resonance"/> under 1 rings, above 1 is broad.
    /// </summary>
    public void Noise(double start, double length, double gain, NoiseFilter filter, double fc0, double fc1,
        double attack = 0.003, double decay = 0, double resonance = 1.0)
    {
        var rate = SoundBank.SampleRate;
        var n = (int)(length * rate);
        var first = (int)(start * rate);
        double low = 0, band = 0;
        var sweep = Math.Pow(fc1 / fc0, 1.0 / Math.Max(1, n));
        var envelope = new SynthEnvelope(length, attack, decay);
        var cutoff = fc0;
        for (var i = 0; i < n; i++)
        {
            // Cutoffs above a sixth of the rate would make this filter unstable.
            var fc = Math.Min(cutoff, rate / 6.5);
            cutoff *= sweep;
            var k = 2 * Sin(Math.PI * fc / rate);
            var input = NextRandom() * 2 - 1;
            low += k * band;
            var high = input - low - resonance * band;
            band += k * high;
            var v = filter switch
            {
                NoiseFilter.LowPass => low,
                NoiseFilter.BandPass => band,
                _ => high,
            };
            Add(first + i, gain * envelope.Next() * v);
        }
    }

    /// <summary>
    /// Scales the buffer to the <paramref name="peak"/> level and, for an effect (not a loop), fades
    /// its first and last milliseconds so it starts and ends exactly in silence.
    /// </summary>
    public float[] Finish(double peak)
    {
        var max = 0f;
        foreach (var v in Data) max = Math.Max(max, Math.Abs(v));
        if (max > 0f)
        {
            var scale = (float)(peak / max);
            for (var i = 0; i < Data.Length; i++) Data[i] *= scale;
        }
        if (_wrap) return Data;
        var fade = Math.Min(Data.Length / 4, (int)(0.004 * SoundBank.SampleRate));
        for (var i = 0; i < fade; i++)
        {
            var g = (float)Math.Sin(0.5 * Math.PI * i / fade);
            Data[i] *= g;
            Data[Data.Length - 1 - i] *= g;
        }
        return Data;
    }

    private void Add(int index, double value)
    {
        if (_wrap) index %= Data.Length;
        else if (index >= Data.Length) return;
        Data[index] += (float)value;
    }

    private static double Oscillator(SynthWave wave, double phase, double f)
    {
        switch (wave)
        {
            case SynthWave.Sine:
                return Sin(phase);
            case SynthWave.Triangle:
                var x = phase / (2 * Math.PI);
                return 1 - 4 * Math.Abs(x - Math.Floor(x + 0.5));
            case SynthWave.SoftSquare:
                return Partials(phase, f, step: 2, count: 4) * 0.9;
            default:
                return Partials(phase, f, step: 1, count: 8) * 0.6;
        }
    }

    /// <summary>
    /// A sine from a table with linear interpolation: within a millionth of the true value, several
    /// times faster, and the same on every machine.
    /// </summary>
    public static double Sin(double x)
    {
        var position = x * (SineTableSize / (2 * Math.PI));
        var floor = Math.Floor(position);
        var i = (int)((long)floor & (SineTableSize - 1));
        var frac = position - floor;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    private const int SineTableSize = 4096;

    private static readonly double[] SineTable = MakeSineTable();

    private static double[] MakeSineTable()
    {
        var table = new double[SineTableSize + 1];
        for (var i = 0; i <= SineTableSize; i++) table[i] = Math.Sin(2 * Math.PI * i / SineTableSize);
        return table;
    }

    private static double Partials(double phase, double f, int step, int count)
    {
        var nyquist = SoundBank.SampleRate / 2.0;
        var sum = 0.0;
        for (int i = 0, k = 1; i < count; i++, k += step)
        {
            if (k * f >= nyquist) break;
            sum += Sin(k * phase) / k;
        }
        return sum;
    }
}
