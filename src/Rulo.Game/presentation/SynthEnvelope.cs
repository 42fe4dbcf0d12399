namespace StudioTavik;

/// <summary>
/// A note's loudness, one sample at a time: a soft attack (a squared sine, at least 3 ms), then an
/// exponential decay with the given time constant (0 holds the level), and a linear release over the
/// last 20 ms (or quarter of the note) that ends at zero.
/// </summary>
public struct SynthEnvelope
{
    private const double MinAttack = 0.003;
    private const double Release = 0.02;

    private readonly int _attack;
    private readonly int _releaseFrom;
    private readonly int _length;
    private readonly double _decayFactor;
    private double _decay;
    private int _i;

    public SynthEnvelope(double length, double attack, double decay)
    {
        var rate = SoundBank.SampleRate;
        _length = Math.Max(1, (int)(length * rate));
        _attack = Math.Max(1, (int)(Math.Max(attack, MinAttack) * rate));
        _releaseFrom = _length - Math.Max(1, (int)(Math.Min(Release, length / 4) * rate));
        _decayFactor = decay > 0 ? Math.Exp(-1.0 / (decay * rate)) : 1.0;
        _decay = 1.0;
        _i = 0;
    }

    public double Next()
    {
        var i = _i++;
        double e;
        if (i < _attack)
        {
            var s = Math.Sin(0.5 * Math.PI * i / _attack);
            e = s * s;
        }
        else
        {
            e = _decay;
            _decay *= _decayFactor;
        }
        if (i >= _releaseFrom) e *= Math.Max(0.0, (_length - i) / (double)(_length - _releaseFrom));
        return e;
    }
}
