/*
 * Builds one fruit's cut sound by layering short noises and tones in a SoundBuilder, with gains,
 * lengths and pitches computed from a FruitTimbre. SoundBank registers one recipe per entry of
 * Fruits, and that recipe calls Hit with its id and timbre. Hit lays down the blade slice, adds a
 * group of layers for each quality above 0, then applies the reverb and finishes the clip. One
 * NoiseSource seeded from the timbre places the droplets and seeds, so the order of its draws is
 * part of the sound. Hit changes no shared state, which matters because SoundBank.SynthesizeAll
 * runs recipes in parallel.
 */
namespace Quobble.Game.Content.Sounds;

/// <summary>The cut sound of every fruit picture: a shared blade slice, then the fruit's own crunch, juice, thud, shell and seeds.</summary>
internal static class FruitHitRecipes
{
    /// <summary>
    /// SoundBank.HitId puts this before the picture name with its case kept, so "Coconut" and
    /// "coconut" give two separate ids. "hit_double_cut" is already an effect's id, and a repeated
    /// id makes SoundBank's setup throw.
    /// </summary>
    public const string IdPrefix = "hit_";

    /// <summary>Every fruit picture's name with its character: the 32 kinds in the game's order, then the bare shell picture.</summary>
    public static readonly IReadOnlyList<(string Name, FruitTimbre Timbre)> Fruits =
    [
        ("Apple", new(420, 0.90, 0.35, 0.00, 0.10, 0.00, 1.10, 0.32)),
        ("Watermelon", new(150, 0.55, 1.00, 0.10, 0.35, 0.20, 0.80, 0.50)),
        ("Orange", new(330, 0.15, 0.85, 0.15, 0.00, 0.00, 1.30, 0.38)),
        ("Lemon", new(400, 0.12, 0.75, 0.05, 0.00, 0.00, 1.55, 0.32)),
        ("Pineapple", new(240, 0.80, 0.60, 0.00, 0.20, 0.00, 0.95, 0.42)),
        ("Dadam", new(360, 0.35, 0.50, 0.00, 0.15, 0.80, 1.20, 0.38)),
        ("Greenapple", new(470, 0.95, 0.30, 0.00, 0.05, 0.00, 1.30, 0.28)),
        ("Mango", new(300, 0.05, 0.85, 0.60, 0.00, 0.00, 0.85, 0.40)),
        ("Kiwi", new(450, 0.15, 0.80, 0.35, 0.00, 0.50, 1.25, 0.28)),
        ("Dragonfruit", new(280, 0.00, 0.70, 0.60, 0.00, 0.65, 1.00, 0.40)),
        ("Coconut", new(310, 0.05, 0.20, 0.00, 1.00, 0.00, 0.95, 0.45)),
        ("Greenmango", new(290, 0.65, 0.30, 0.15, 0.05, 0.00, 0.95, 0.34)),
        ("Banana", new(240, 0.00, 0.25, 0.95, 0.00, 0.00, 0.60, 0.34)),
        ("Pear", new(400, 0.60, 0.55, 0.20, 0.00, 0.00, 1.00, 0.34)),
        ("Guava", new(300, 0.45, 0.45, 0.35, 0.00, 0.25, 0.80, 0.32)),
        ("Blackberry", new(520, 0.05, 0.70, 0.35, 0.00, 0.90, 0.85, 0.30)),
        ("Strawberry", new(560, 0.10, 0.65, 0.40, 0.00, 0.35, 1.10, 0.28)),
        ("Plum", new(400, 0.05, 0.90, 0.55, 0.00, 0.00, 0.85, 0.34)),
        ("Blueberry", new(820, 0.00, 0.55, 0.30, 0.00, 0.50, 1.20, 0.22)),
        ("Cantaloup", new(190, 0.35, 0.75, 0.30, 0.30, 0.10, 0.85, 0.46)),
        ("Cherry", new(760, 0.15, 0.60, 0.20, 0.25, 0.20, 1.10, 0.26)),
        ("Chiku", new(360, 0.45, 0.20, 0.60, 0.00, 0.10, 0.65, 0.30)),
        ("DragonfruitYellow", new(380, 0.00, 0.55, 0.50, 0.00, 0.90, 1.15, 0.30)),
        ("Fig", new(430, 0.05, 0.45, 0.70, 0.00, 0.60, 0.80, 0.30)),
        ("GrapesGreen", new(640, 0.00, 0.85, 0.10, 0.00, 0.70, 1.35, 0.22)),
        ("GrapesRed", new(580, 0.00, 0.90, 0.15, 0.00, 0.40, 1.00, 0.24)),
        ("Lychee", new(620, 0.35, 0.70, 0.20, 0.15, 0.00, 1.30, 0.26)),
        ("Papaya", new(230, 0.00, 0.75, 0.70, 0.15, 0.20, 0.75, 0.44)),
        ("Peach", new(360, 0.00, 0.85, 0.75, 0.00, 0.00, 0.80, 0.34)),
        ("Peru", new(440, 0.75, 0.30, 0.10, 0.00, 0.35, 1.20, 0.28)),
        ("Raspberry", new(700, 0.00, 0.45, 0.60, 0.00, 0.45, 1.20, 0.22)),
        ("SugarApple", new(290, 0.05, 0.35, 0.90, 0.00, 0.75, 0.90, 0.32)),
        ("coconut", new(250, 0.00, 0.05, 0.00, 1.00, 0.00, 0.80, 0.50)),
    ];

    public static PcmClip Hit(string id, FruitTimbre fruit)
    {
        var b = new SoundBuilder(id, fruit.Seconds);

        // Where the droplets and seeds fall follows from the fruit's character, so a character always sounds the same.
        var dice = new NoiseSource(fruit.Seed);
        var body = fruit.BodyHz;

        // Long-lasting fruit (big, wet) ring and drip longer than small, dry ones.
        var ring = fruit.Seconds / 0.34;
        var bright = fruit.Bright;

        // Each noise layer here has its own salt, 1 to 5; NoiseSource.SeedFrom gives equal seeds
        // for equal text and salt, so a new layer needs an unused one.
        b.Noise(0, 0.035, Envelope.Hit(0.0005, 0.008), 0.45, Filter.BandPass(5200 * bright, 2600 * bright, q: 1.2), salt: 1);

        if (fruit.Crunch > 0)
        {
            // Crunch sets length, decay and gain together: Apple (0.90, Bright 1.10) gets 0.06 +
            // 0.108 = 0.168 s, a gain of 0.99 and a band falling from 2090 to 1320 Hz.
            b.Crackle(0.002, 0.06 + (0.12 * fruit.Crunch), 250 + (900 * fruit.Crunch), 0.0012 + (0.0008 * fruit.Crunch), Envelope.Hit(0.001, (0.03 + (0.05 * fruit.Crunch)) * ring), 1.1 * fruit.Crunch, Filter.BandPass(1900 * bright, 1200 * bright, q: 1.3), salt: 2);
            b.Tone(0, 0.05, body * 3, body * 2, Waveform.Triangle, Envelope.Hit(0.0005, 0.01), 0.3 * fruit.Crunch);
        }

        if (fruit.Juice > 0)
        {
            // This band follows BodyHz, not Bright: for Apple it falls from 2100 to 672 Hz.
            b.Noise(0.004, 0.1 + (0.18 * fruit.Juice), Envelope.Hit(0.006, (0.03 + (0.06 * fruit.Juice)) * ring), 1.2 * fruit.Juice, Filter.BandPass(body * 5, body * 1.6, q: 5), salt: 3);
            // The cast drops the fraction, so Juice 0.35 gives 1 + 1 = 2 droplets and 1.00 gives
            // 4.
            var droplets = 1 + (int)(3 * fruit.Juice);
            for (var k = 0; k < droplets; k++)
            {
                // The jitter stays under 0.02 s while the slots are 0.03 s apart, so droplets
                // start in order, each pitched around a higher centre than the last.
                var at = 0.02 + (k * 0.03) + (0.02 * dice.NextUnit());
                b.Bubble(at, body * (2.2 + (0.5 * k)) * (0.9 + (0.2 * dice.NextUnit())), 0.05, 0.35 * fruit.Juice, rise: 1.6);
            }

            // Only fruit brighter than 0.9 sprays: Lemon (1.55) leaves 0.65, Watermelon (0.80)
            // leaves 0.
            var spray = Math.Max(0, bright - 0.9);
            if (spray > 0)
            {
                b.Crackle(0.01, 0.22, 1800, 0.0008, Envelope.Hit(0.01, 0.06), 0.6 * spray * fruit.Juice, Filter.BandPass(4200 * bright, q: 0.9), salt: 4);
            }
        }

        if (fruit.Soft > 0)
        {
            b.Tone(0, 0.12 + (0.1 * fruit.Soft), body * 1.3, body * 0.8, envelope: Envelope.Hit(0.003, (0.035 + (0.04 * fruit.Soft)) * ring), gain: 0.9 * fruit.Soft);
            b.Noise(0.002, 0.15, Envelope.Hit(0.004, 0.04), 0.8 * fruit.Soft, Filter.LowPass(700 * bright, 300 * bright), salt: 5);
        }

        if (fruit.Knock > 0)
        {
            // Knock scales the ring time from half to full, so a faint knock is also a shorter
            // one: Coconut (1.00, 0.45 s) gets about 1.32, Apple (0.10, 0.32 s) about 0.52.
            var shell = (0.5 + (0.5 * fruit.Knock)) * ring;
            b.Modes(0, fruit.Seconds, body, [1, 1.57, 2.31, 3.14], [1, 0.55, 0.3, 0.15], [0.09 * shell, 0.05 * shell, 0.03 * shell, 0.02 * shell], 1.0 * fruit.Knock);
        }

        if (fruit.Seeds > 0)
        {
            // Seeds 0.90 gives 2 + 5 = 7 pops, and even 0.10 gives 2.
            var pops = 2 + (int)(6 * fruit.Seeds);
            for (var k = 0; k < pops; k++)
            {
                var at = 0.01 + (0.12 * dice.NextUnit());
                b.Bubble(at, body * 3 * (0.8 + (0.5 * dice.NextUnit())), 0.025, 0.4 * fruit.Seeds, rise: 1.4);
            }
        }

        // Comes after all the layers so that they share one room; Finish returns the clip itself.
        return b.Reverb(0.06, 0.3, 0.5).Finish(0.9, drive: 1.4);
    }
}
