/*
 * Synthesizes effect clips in code instead of loading recordings. Each recipe opens a SoundBuilder
 * with the clip's id and length, stacks layers on it by start time and duration in seconds, and
 * ends with Finish, which yields the PcmClip. Recipes with loops discard what the layer calls
 * return, so they rely on the builder changing in place. The recipes that roll dice seed them from
 * the id, so renaming a sound also changes its details. In each Modes call the three lists run
 * parallel, one entry per partial, and must stay the same length.
 */
namespace Quobble.Game.Content.Sounds;

/// <summary>The recipes of the interface, knife, blender, pickup and store sounds: short, soft-edged and bright.</summary>
internal static class EffectRecipes
{
    public const string BlenderGradPrefix = "blender_grad_";

    /// <summary>How many fill steps the blender has (a shape holds at most this many fruit).</summary>
    public const int BlenderGrades = 9;

    // A major scale upward from the first plop, one step per fruit already in the blender.
    private static readonly int[] GradeSemitones = [0, 2, 4, 5, 7, 9, 11, 12, 14];

    /// <summary>
    /// The three layers start together and fuse into one click. The longest ends at 0.05 s, leaving
    /// 0.04 s of the clip as tail.
    /// </summary>
    public static PcmClip ButtonClick(string id) => new SoundBuilder(id, 0.09)
        .Tone(0, 0.05, 1400, 800, envelope: Envelope.Hit(0.0008, 0.012), gain: 0.8)
        .Tone(0, 0.02, 2800, wave: Waveform.Triangle, envelope: Envelope.Hit(0.0005, 0.005), gain: 0.25)
        .Noise(0, 0.01, Envelope.Hit(0.0003, 0.002), 0.2, Filter.BandPass(4000))
        .Finish(0.8);

    /// <summary>
    /// The whoosh passes by: one noise band climbs from 600 to 3600 Hz, and a second takes over at
    /// 0.1 s from 3600 Hz and falls to 1700 Hz, overlapping by 0.06 s to hide the seam.
    /// </summary>
    public static PcmClip KnifeThrow(string id) => new SoundBuilder(id, 0.28)
        .Noise(0, 0.16, Envelope.Adsr(0.09, 0.04, 0.8, 0.05), 1.0, Filter.BandPass(600, 3600, q: 2.2), salt: 1)
        .Noise(0.1, 0.17, Envelope.Hit(0.02, 0.05), 0.8, Filter.BandPass(3600, 1700, q: 2.0), salt: 2)
        .Noise(0.04, 0.16, Envelope.Adsr(0.06, 0.03, 0.6, 0.06), 0.15, Filter.HighPass(6000), salt: 3)
        .Finish(0.8);

    /// <summary>
    /// A falling thud carries the weight, while partials at 2600, 6240 and 10140 Hz give the blade
    /// its ring. The wetter noise enters 5 ms late, so the edge is heard first.
    /// </summary>
    public static PcmClip DoubleCut(string id) => new SoundBuilder(id, 0.3)
        .Tone(0, 0.2, 210, 120, envelope: Envelope.Hit(0.001, 0.05), gain: 0.8)
        .Modes(0, 0.3, 2600, [1, 2.4, 3.9], [1, 0.5, 0.3], [0.09, 0.05, 0.03], 0.35)
        .Noise(0, 0.05, Envelope.Hit(0.0005, 0.012), 0.5, Filter.BandPass(3000, q: 0.9), salt: 1)
        .Noise(0.005, 0.12, Envelope.Hit(0.004, 0.03), 0.45, Filter.BandPass(1200, 500, q: 3), salt: 2)
        .Finish(0.85, drive: 1.2);

    /// <summary>
    /// The grade is a zero-based index into GradeSemitones, so 0 to 8 are valid and anything else
    /// throws.
    /// </summary>
    public static PcmClip BlenderGrade(string id, int grade)
    {
        // Twelve semitones double the pitch: grade 0 gives 330 Hz and grade 7 gives 660 Hz. The
        // divisor must stay 12.0, because integer division would turn grades 0 to 6 all into 330
        // Hz.
        var hz = 330 * Math.Pow(2, GradeSemitones[grade] / 12.0);
        // Each pitched layer is a multiple of hz, so the whole plop moves up with the grade. At
        // grade 0 the thump falls from 231 to 165 Hz and the second bubble sits at 495 Hz.
        return new SoundBuilder(id, 0.4)
            .Tone(0, 0.08, hz * 0.7, hz * 0.5, envelope: Envelope.Hit(0.001, 0.02), gain: 0.5)
            .Bubble(0.004, hz, 0.12, 0.9, rise: 2.0)
            .Bubble(0.07, hz * 1.5, 0.07, 0.35, rise: 1.6)
            .Noise(0.005, 0.18, Envelope.Hit(0.003, 0.05), 0.25, Filter.BandPass(2500, 1200, q: 1.2))
            .Reverb(0.15, 0.4)
            .Finish(0.85);
    }

    public static PcmClip BlenderBlend(string id)
    {
        // Both motor tones share this envelope, and below they share glide time and vibrato too.
        // The square runs at exactly twice the saw's pitch throughout, so changing one alone would
        // pull the octave apart.
        var motor = Envelope.Adsr(0.08, 0.1, 0.85, 0.2);
        return new SoundBuilder(id, 1.0)
            .Tone(0, 1.0, 55, 140, Waveform.Saw, motor, 0.5, glideSeconds: 0.25, vibratoHz: 9, vibratoCents: 30, filter: Filter.LowPass(900, q: 0.9))
            .Tone(0, 1.0, 110, 280, Waveform.Square, motor, 0.2, duty: 0.3, glideSeconds: 0.25, vibratoHz: 9, vibratoCents: 30, filter: Filter.LowPass(1400))
            .Noise(0, 1.0, Envelope.Adsr(0.15, 0.1, 0.8, 0.25), 0.5, Filter.BandPass(500, 1500, q: 1.5))
            .Crackle(0.05, 0.9, 60, 0.01, Envelope.Adsr(0.1, 0.1, 0.7, 0.2), 0.3, Filter.BandPass(1800, q: 1.5))
            .Finish(0.8, drive: 1.5);
    }

    /// <summary>
    /// Higher partials are quieter and shorter, so the ring starts bright and mellows; the low tone
    /// adds the bump of landing.
    /// </summary>
    public static PcmClip GlassLand(string id) => new SoundBuilder(id, 0.5)
        .Modes(0, 0.5, 1650, [1, 2.32, 4.25, 6.63], [1, 0.6, 0.35, 0.2], [0.18, 0.1, 0.06, 0.035], 0.6)
        .Tone(0, 0.15, 160, 90, envelope: Envelope.Hit(0.001, 0.04), gain: 0.7)
        .Noise(0, 0.03, Envelope.Hit(0.0005, 0.006), 0.3, Filter.BandPass(3500))
        .Finish(0.85);

    /// <summary>
    /// The small clink enters at 0.37 s, while the sliding noise is still fading, and finishes
    /// exactly at the clip's 0.45 s end.
    /// </summary>
    public static PcmClip GlassSlide(string id) => new SoundBuilder(id, 0.45)
        .Noise(0, 0.42, Envelope.Adsr(0.12, 0.1, 0.7, 0.18), 0.7, Filter.BandPass(1300, 2200, q: 2.5), salt: 1)
        .Noise(0, 0.42, Envelope.Adsr(0.1, 0.1, 0.6, 0.2), 0.1, Filter.BandPass(4500, q: 0.7), salt: 2)
        .Modes(0.37, 0.08, 2100, [1, 2.32], [1, 0.4], [0.02, 0.01], 0.15)
        .Finish(0.7);

    /// <summary>
    /// A rising whoosh leads to a pop at 0.2 s, then two chimes at 0.22 and 0.27 s. Each chime's
    /// duration is the time left to 0.45 s, so moving a start means changing its duration as well.
    /// </summary>
    public static PcmClip ShapeGenerate(string id) => new SoundBuilder(id, 0.45)
        .Noise(0, 0.3, Envelope.Adsr(0.18, 0.04, 0.5, 0.08), 0.6, Filter.BandPass(500, 5000, q: 1.5))
        .Tone(0.2, 0.12, 500, 1300, envelope: Envelope.Hit(0.001, 0.03), gain: 0.9, glideSeconds: 0.03)
        .Modes(0.22, 0.23, Pitch.Hz(96), [1, 2, 3], [1, 0.3, 0.15], [0.06, 0.03, 0.02], 0.25)
        .Modes(0.27, 0.18, Pitch.Hz(103), [1, 2, 3], [1, 0.3, 0.15], [0.05, 0.025, 0.015], 0.2)
        .Reverb(0.2, 0.6)
        .Finish(0.85);

    public static PcmClip CoinInstantiate(string id) => new SoundBuilder(id, 0.3)
        .Tone(0, 0.12, 700, 1800, envelope: Envelope.Hit(0.002, 0.04), gain: 0.4)
        .Modes(0.05, 0.25, Pitch.Hz(98), [1, 2.0, 3.01, 4.1], [1, 0.35, 0.2, 0.1], [0.07, 0.045, 0.03, 0.02], 0.45)
        .Finish(0.75);

    /// <summary>
    /// Two notes, each a filtered square doubled by struck partials. The second starts at 0.07 s, 5
    /// ms before the first ends, so there is no gap; retime both layers of a note together.
    /// </summary>
    public static PcmClip CoinCollect(string id) => new SoundBuilder(id, 0.45)
        .Tone(0, 0.075, Pitch.Hz(83), wave: Waveform.Square, envelope: Envelope.Adsr(0.002, 0.02, 0.7, 0.01), gain: 0.3, filter: Filter.LowPass(3500))
        .Modes(0, 0.075, Pitch.Hz(83), [1, 2, 3], [1, 0.25, 0.1], [0.08, 0.04, 0.02], 0.4)
        .Tone(0.07, 0.38, Pitch.Hz(88), wave: Waveform.Square, envelope: Envelope.Hit(0.002, 0.12), gain: 0.3, filter: Filter.LowPass(4000))
        .Modes(0.07, 0.38, Pitch.Hz(88), [1, 2, 3], [1, 0.25, 0.1], [0.15, 0.07, 0.04], 0.5)
        .Reverb(0.12, 0.5)
        .Finish(0.85);

    public static PcmClip SingleCoinCollect(string id) => new SoundBuilder(id, 0.2)
        .Modes(0, 0.2, Pitch.Hz(96), [1, 2.0, 3.0, 4.2], [1, 0.3, 0.15, 0.1], [0.06, 0.03, 0.02, 0.015], 0.6)
        .Noise(0, 0.02, Envelope.Hit(0.0003, 0.004), 0.2, Filter.HighPass(4000))
        .Finish(0.8);

    public static PcmClip DiamondInstantiate(string id)
    {
        var b = new SoundBuilder(id, 0.45);
        ReadOnlySpan<int> notes = [96, 100, 103];
        for (var k = 0; k < notes.Length; k++)
        {
            // Starts fall at 0, 0.04 and 0.08 s, so the notes overlap into a shimmer and the last
            // ends at 0.33 s.
            b.Modes(k * 0.04, 0.25, Pitch.Hz(notes[k]), [1, 2.76], [1, 0.3], [0.07, 0.03], 0.4);
        }

        return b.Crackle(0, 0.35, 120, 0.003, Envelope.Hit(0.01, 0.12), 0.25, Filter.HighPass(6000))
            .Reverb(0.25, 0.8, damping: 0.2)
            .Finish(0.75);
    }

    /// <summary>
    /// Each later note is softer and has fewer partials, so the first stays dominant while all
    /// three ring to the end.
    /// </summary>
    public static PcmClip DiamondCollect(string id) => new SoundBuilder(id, 0.7)
        .Modes(0, 0.7, Pitch.Hz(91), [1, 2.32, 4.25, 5.4], [1, 0.5, 0.3, 0.15], [0.3, 0.15, 0.08, 0.05], 0.5)
        .Modes(0.08, 0.62, Pitch.Hz(98), [1, 2.32, 4.25], [1, 0.4, 0.2], [0.25, 0.12, 0.06], 0.4)
        .Modes(0.16, 0.54, Pitch.Hz(103), [1, 2.32], [1, 0.3], [0.2, 0.08], 0.3)
        .Crackle(0.05, 0.4, 90, 0.003, Envelope.Hit(0.02, 0.12), 0.2, Filter.HighPass(7000))
        .Reverb(0.3, 1.0, damping: 0.3)
        .Finish(0.8);

    public static PcmClip LevelComplete(string id)
    {
        // In the melody below, each start equals the previous start plus its duration, so changing
        // one length shifts all later starts. The last note ends at 1.9 s, inside the 2 s clip.
        var b = new SoundBuilder(id, 2.0);
        (double At, double Seconds, int Note)[] line = [(0, 0.13, 67), (0.13, 0.13, 72), (0.26, 0.13, 76), (0.39, 0.3, 79), (0.69, 0.11, 76), (0.8, 1.1, 79)];
        foreach (var (at, seconds, note) in line)
        {
            Brass(b, at, seconds, note, 0.5);
        }

        // These two quieter notes and the bass join the melody's held note at 0.8 s to make the
        // closing chord, so their start and length must match it.
        Brass(b, 0.8, 1.1, 72, 0.3);
        Brass(b, 0.8, 1.1, 76, 0.3);
        b.Tone(0.8, 1.1, Pitch.Hz(48), envelope: Envelope.Adsr(0.01, 0.2, 0.6, 0.3), gain: 0.5);
        ReadOnlySpan<int> sparkle = [96, 100, 103, 108];
        for (var k = 0; k < sparkle.Length; k++)
        {
            // The sparkles wait until 0.2 s after the chord lands, then climb in steps of 0.05 s.
            b.Modes(1.0 + (k * 0.05), 0.5, Pitch.Hz(sparkle[k]), [1, 2.0, 3.0], [1, 0.3, 0.1], [0.12, 0.05, 0.03], 0.18);
        }

        return b.Tone(0.8, 0.3, 110, 55, envelope: Envelope.Hit(0.002, 0.08), gain: 0.6)
            .Noise(0.8, 0.8, Envelope.Hit(0.005, 0.25), 0.12, Filter.HighPass(7000))
            .Reverb(0.25, 1.2)
            .Finish(0.85, drive: 1.2);
    }

    public static PcmClip GlassEmpty(string id)
    {
        var b = new SoundBuilder(id, 0.8);
        var dice = new NoiseSource(NoiseSource.SeedFrom(id));
        for (var k = 0; k < 10; k++)
        {
            // Each bubble is 7% lower than the last, with up to 5% random detune either way: about
            // 900 Hz at first and 468 Hz for the tenth, before detuning.
            var hz = 900 * Math.Pow(0.93, k) * (0.95 + (0.1 * dice.NextUnit()));
            b.Bubble(0.01 + (k * 0.07), hz, 0.06, 0.5 * (1 - (k * 0.06)), rise: 1.5);
        }

        return b.Noise(0, 0.8, Envelope.Adsr(0.05, 0.1, 0.6, 0.3), 0.2, Filter.LowPass(900, 400))
            .Reverb(0.15, 0.5)
            .Finish(0.75);
    }

    /// <summary>
    /// The second tone is exactly an octave below the first and shares its envelope and glide, so
    /// they rise as one.
    /// </summary>
    public static PcmClip ContinueButtonGrow(string id) => new SoundBuilder(id, 0.25)
        .Tone(0, 0.22, 330, 880, Waveform.Triangle, Envelope.Adsr(0.02, 0.05, 0.7, 0.1), 0.6, glideSeconds: 0.15, filter: Filter.LowPass(2500))
        .Tone(0, 0.22, 165, 440, envelope: Envelope.Adsr(0.02, 0.05, 0.7, 0.1), gain: 0.4, glideSeconds: 0.15)
        .Finish(0.75);

    public static PcmClip SpinRatchet(string id)
    {
        var b = new SoundBuilder(id, 0.6);
        var at = 0.0;
        var gap = 0.035;
        // Time, not the count, ends the loop; k only varies the noise salt. Ten clicks fit, the
        // last near 0.517 s. As a click lasts at most 0.05 s, the 0.55 limit keeps every one
        // within 0.6 s.
        for (var k = 0; at < 0.55; k++)
        {
            b.Noise(at, 0.015, Envelope.Hit(0.0003, 0.003), 0.7, Filter.BandPass(3200, q: 1.5), salt: k);
            b.Modes(at, 0.05, 950, [1, 2.6], [1, 0.4], [0.012, 0.006], 0.5);
            at += gap;
            // Widening the gap by 12% after each click makes the ratchet slow down.
            gap *= 1.12;
        }

        return b.Finish(0.8);
    }

    public static PcmClip SelectKnife(string id) => new SoundBuilder(id, 0.5)
        .Noise(0, 0.3, Envelope.Hit(0.003, 0.08), 0.25, Filter.BandPass(6000, 9000, q: 2))
        .Modes(0.01, 0.48, 2200, [1, 2.76, 5.40], [1, 0.5, 0.25], [0.2, 0.12, 0.07], 0.4)
        .Reverb(0.2, 0.8, damping: 0.3)
        .Finish(0.8);

    public static PcmClip RandomBuy(string id)
    {
        var b = new SoundBuilder(id, 0.8);
        var dice = new NoiseSource(NoiseSource.SeedFrom(id));
        ReadOnlySpan<int> pentatonic = [84, 86, 88, 91, 93];
        var previous = -1;
        for (var k = 0; k < 10; k++)
        {
            // The cast gives an index from 0 to 4, provided the draw stays below 1.
            var pick = (int)(dice.NextUnit() * pentatonic.Length);
            if (pick == previous)
            {
                // Moving two places round the five notes cannot land on the same one, so
                // neighbours always differ; a repeated 4 becomes 1.
                pick = (pick + 2) % pentatonic.Length;
            }

            previous = pick;
            b.Tone(k * 0.07, 0.06, Pitch.Hz(pentatonic[pick]), wave: Waveform.Triangle, envelope: Envelope.Hit(0.001, 0.02), gain: 0.5, filter: Filter.LowPass(4000));
        }

        return b.Finish(0.75);
    }

    public static PcmClip UnlockKnife(string id)
    {
        // A short pickup note that the chord, entering at 0.12 s, overlaps by 0.03 s.
        var b = new SoundBuilder(id, 1.0)
            .Modes(0, 0.15, Pitch.Hz(79), [1, 2, 3], [1, 0.3, 0.1], [0.06, 0.03, 0.02], 0.5);
        ReadOnlySpan<int> chord = [84, 88, 91];
        foreach (var note in chord)
        {
            b.Modes(0.12, 0.85, Pitch.Hz(note), [1, 2, 3, 4.2], [1, 0.3, 0.12, 0.05], [0.4, 0.18, 0.08, 0.04], 0.35);
        }

        return b.Modes(0.12, 0.8, 2200, [1, 2.76, 5.40], [1, 0.5, 0.25], [0.18, 0.1, 0.05], 0.2)
            .Crackle(0.12, 0.6, 80, 0.003, Envelope.Hit(0.02, 0.15), 0.2, Filter.HighPass(7000))
            .Reverb(0.25, 1.0)
            .Finish(0.85);
    }

    public static PcmClip SpendCoins(string id)
    {
        var b = new SoundBuilder(id, 0.55);
        var dice = new NoiseSource(NoiseSource.SeedFrom(id));
        for (var k = 0; k < 6; k++)
        {
            // Each coin rings 4% lower, with up to 3% detune, and the gain below drops too: the
            // sixth is near 1957 Hz at gain 0.3.
            var hz = 2400 * Math.Pow(0.96, k) * (0.97 + (0.06 * dice.NextUnit()));
            b.Modes(k * 0.06, 0.15, hz, [1, 2.0, 3.01, 4.1], [1, 0.35, 0.2, 0.1], [0.05, 0.03, 0.02, 0.015], 0.5 * (1 - (k * 0.08)));
        }

        return b.Noise(0, 0.4, Envelope.Hit(0.01, 0.12), 0.08, Filter.HighPass(6000)).Finish(0.8);
    }

    public static PcmClip SpendDiamonds(string id)
    {
        var b = new SoundBuilder(id, 0.55);
        ReadOnlySpan<int> notes = [103, 100, 98, 96, 93];
        for (var k = 0; k < notes.Length; k++)
        {
            // The notes descend, and the fifth starts at 0.28 s and ends at 0.53 s, just inside
            // the clip.
            b.Modes(k * 0.07, 0.25, Pitch.Hz(notes[k]), [1, 2.32, 4.25], [1, 0.4, 0.15], [0.08, 0.04, 0.02], 0.45);
        }

        return b.Reverb(0.25, 0.8, damping: 0.3).Finish(0.8);
    }

    /// <summary>
    /// Two buzzes, the second four notes lower, separated by 10 ms of silence. Square and saw share
    /// timing and envelope within each, so they sound like one voice.
    /// </summary>
    public static PcmClip NotEnough(string id) => new SoundBuilder(id, 0.4)
        .Tone(0, 0.14, Pitch.Hz(64), wave: Waveform.Square, envelope: Envelope.Adsr(0.008, 0.03, 0.7, 0.03), gain: 0.4, duty: 0.35, filter: Filter.LowPass(1200))
        .Tone(0, 0.14, Pitch.Hz(64), wave: Waveform.Saw, envelope: Envelope.Adsr(0.008, 0.03, 0.7, 0.03), gain: 0.2, filter: Filter.LowPass(800))
        .Tone(0.15, 0.23, Pitch.Hz(60), wave: Waveform.Square, envelope: Envelope.Adsr(0.008, 0.05, 0.6, 0.08), gain: 0.4, duty: 0.35, filter: Filter.LowPass(1100))
        .Tone(0.15, 0.23, Pitch.Hz(60), wave: Waveform.Saw, envelope: Envelope.Adsr(0.008, 0.05, 0.6, 0.08), gain: 0.2, filter: Filter.LowPass(700))
        .Finish(0.7, drive: 0.8);

    // A soft horn: a saw that opens bright and mellows, over a sine for body.
    private static void Brass(SoundBuilder b, double at, double seconds, int note, double gain)
    {
        // Adds one note to the caller's builder and returns nothing. The shortest note
        // LevelComplete passes is 0.11 s, barely longer than the 0.1 s of attack and decay.
        var hz = Pitch.Hz(note);
        var envelope = Envelope.Adsr(0.02, 0.08, 0.75, 0.08);
        b.Tone(at, seconds, hz, wave: Waveform.Saw, envelope: envelope, gain: gain, vibratoHz: 5.5, vibratoCents: 10, filter: Filter.LowPass(3500, 1500));
        // Same pitch and envelope at half the gain, without vibrato or filter, so the body stays
        // steady as the saw wavers and dulls.
        b.Tone(at, seconds, hz, envelope: envelope, gain: gain * 0.5);
    }
}
