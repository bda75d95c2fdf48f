namespace Quobble.Game.Content.Sounds;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-passes (the classic Schroeder layout).
/// Gives effects and music a short, soft tail without a sample library.
/// </summary>
internal sealed class Reverb
{
    private static readonly double[] CombSeconds = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly double[] AllPassSeconds = [0.0050, 0.0017];

    private readonly double[][] _combs;
    private readonly double[] _combFeedback;
    private readonly double[] _combLow;
    private readonly int[] _combAt;
    private readonly double[][] _allPasses;
    private readonly int[] _allPassAt;
    private readonly double _damping;

    /// <param name="decaySeconds">Time for the tail to fall by 60 dB.</param>
    /// <param name="damping">0 (bright) to 1 (dull): how much each echo loses its highs.</param>
    /// <param name="sampleRate">Samples per second of the sound it is run over.</param>
    public Reverb(double decaySeconds, double damping, int sampleRate)
    {
        _damping = Math.Clamp(damping, 0, 0.95);
        _combs = new double[CombSeconds.Length][];
        _combFeedback = new double[CombSeconds.Length];
        _combLow = new double[CombSeconds.Length];
        _combAt = new int[CombSeconds.Length];
        for (var i = 0; i < CombSeconds.Length; i++)
        {
            _combs[i] = new double[Math.Max(1, (int)(CombSeconds[i] * sampleRate))];
            _combFeedback[i] = Math.Pow(10, -3 * CombSeconds[i] / decaySeconds);
        }

        _allPasses = new double[AllPassSeconds.Length][];
        _allPassAt = new int[AllPassSeconds.Length];
        for (var i = 0; i < AllPassSeconds.Length; i++)
        {
            _allPasses[i] = new double[Math.Max(1, (int)(AllPassSeconds[i] * sampleRate))];
        }
    }

    /// <summary>The wet output for one input sample.</summary>
    public double Process(double x)
    {
        var sum = 0.0;
        for (var i = 0; i < _combs.Length; i++)
        {
            var line = _combs[i];
            var at = _combAt[i];
            var delayed = line[at];
            _combLow[i] = (delayed * (1 - _damping)) + (_combLow[i] * _damping);
            line[at] = x + (_combLow[i] * _combFeedback[i]);
            _combAt[i] = at + 1 == line.Length ? 0 : at + 1;
            sum += delayed;
        }

        var y = sum * 0.25;
        for (var i = 0; i < _allPasses.Length; i++)
        {
            var line = _allPasses[i];
            var at = _allPassAt[i];
            var delayed = line[at];
            var input = y + (delayed * 0.5);
            line[at] = input;
            _allPassAt[i] = at + 1 == line.Length ? 0 : at + 1;
            y = delayed - (input * 0.5);
        }

        return y;
    }
}
