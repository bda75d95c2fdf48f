/*
 * Renders the looping background tune from the note tables below. Main fills five loop-length
 * SoundBuilders in parallel, one each for bass with kick and shaker, pad, arpeggio, snaps and
 * lead, then mixes them in a fixed order into one clip. EachBar drives the first four by calling a
 * part with each bar's start time and index, while the lead walks Melody directly. Part methods
 * only add sound to the builder they are given, and the tables are only read, so the parallel
 * parts do not touch each other's state.
 */
namespace Quobble.Game.Content.Sounds;

/// <summary>
/// The background tune: eight bars in C major at 96 beats a minute (20 s), pad, bass, plucked arpeggio, a soft lead
/// and light percussion, rendered round a loop so the last bar's tails sound over the first.
/// </summary>
internal static class MusicRecipes
{
    public const string MainId = "music_main";

    /// <summary>
    /// One beat is 0.625 s and a bar 2.5 s. The 60.0 matters: the integer division 60 / 96 would
    /// give 0.
    /// </summary>
    private const double BeatSeconds = 60.0 / 96;
    private const double BarSeconds = 4 * BeatSeconds;
    /// <summary>
    /// Chords and Roots are indexed by bar and need at least this many entries. The parts also
    /// assume two halves of four bars, through bar % 4 == 3 and bar &lt; 4.
    /// </summary>
    private const int Bars = 8;

    // Each bar's chord as close-voiced notes, and its bass root; the eighth bar's G leads back into the first bar's C.
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69],
        [60, 64, 67], [59, 62, 67], [60, 65, 69], [62, 67, 71],
    ];

    /// <summary>
    /// Read with the same bar index as Chords; 48 is about 130.8 Hz and 41 about 87.3 Hz.
    /// </summary>
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 41, 43];

    // The lead: (bar, beat, beats, note).
    private static readonly (int Bar, double Beat, double Beats, int Note)[] Melody =
    [
        (0, 0, 1, 76), (0, 1, 1, 79), (0, 2, 0.5, 81), (0, 2.5, 0.5, 79), (0, 3, 1, 76),
        (1, 0, 1.5, 74), (1, 1.5, 0.5, 76), (1, 2, 1, 74), (1, 3, 1, 71),
        (2, 0, 1, 72), (2, 1, 1, 76), (2, 2, 1.5, 81), (2, 3.5, 0.5, 79),
        (3, 0, 1, 81), (3, 1, 0.5, 79), (3, 1.5, 0.5, 77), (3, 2, 2, 76),
        (4, 0, 0.5, 76), (4, 0.5, 0.5, 79), (4, 1, 1, 84), (4, 2, 0.5, 83), (4, 2.5, 0.5, 81), (4, 3, 1, 79),
        (5, 0, 1, 74), (5, 1, 1, 79), (5, 2, 1, 83), (5, 3, 1, 81),
        (6, 0, 1.5, 81), (6, 1.5, 0.5, 79), (6, 2, 1, 77), (6, 3, 1, 76),
        (7, 0, 1.5, 74), (7, 1.5, 0.5, 76), (7, 2, 1.5, 74),
    ];

    public static PcmClip Main(string id)
    {
        var seconds = Bars * BarSeconds;

        // Each part renders into its own loop buffer so the parts can be made side by side; the music is the bank's longest clip.
        var parts = new SoundBuilder[5];
        // Invoke returns only when all five actions are done, so the slots are filled before
        // mixing. Each action writes its own slot and needs no lock; a sixth part needs a larger
        // array and its own Mix call.
        Parallel.Invoke(
            () => parts[0] = EachBar(new SoundBuilder(id, seconds, loop: true), (b, at, bar) =>
            {
                Bass(b, at, Roots[bar], bar);
                Beat(b, at, bar);
            }),
            () => parts[1] = EachBar(new SoundBuilder(id, seconds, loop: true), (b, at, bar) => Pad(b, at, Chords[bar])),
            () => parts[2] = EachBar(new SoundBuilder(id, seconds, loop: true), (b, at, bar) => Arpeggio(b, at, Chords[bar], bar)),
            () => parts[3] = EachBar(new SoundBuilder(id, seconds, loop: true), Snaps),
            () =>
            {
                var lead = new SoundBuilder(id, seconds, loop: true);
                foreach (var (bar, beat, beats, note) in Melody)
                {
                    // Bar 2, beat 3.5 starts at 5 + 2.1875 = 7.1875 s.
                    Lead(lead, (bar * BarSeconds) + (beat * BeatSeconds), beats * BeatSeconds, note);
                }

                // The echo is applied before mixing, so only the lead repeats, 0.46875 s later.
                parts[4] = lead.Echo(0.75 * BeatSeconds, 0.3, 0.22, lowPassHz: 2500);
            });

        // The mix order is fixed, whichever part finished first, so the sums come out the same on
        // every run. Bass, kick and shaker join after the reverb and stay dry.
        var room = parts[1].Mix(parts[2]).Mix(parts[3]).Mix(parts[4]).Reverb(0.35, 1.6, damping: 0.5);
        return parts[0].Mix(room).Filter(Filter.LowPass(9000)).Finish(0.8, drive: 1.1);
    }

    private static SoundBuilder EachBar(SoundBuilder b, Action<SoundBuilder, double, int> part)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            part(b, bar * BarSeconds, bar);
        }

        return b;
    }

    private static void Pad(SoundBuilder b, double at, int[] chord)
    {
        // In a 2.5 s bar this holds from 0.75 to 2.05 s and then fades to 0 just as the next chord
        // starts rising.
        var envelope = Envelope.Adsr(0.35, 0.4, 0.7, 0.45);
        foreach (var note in chord)
        {
            var hz = Pitch.Hz(note);
            // Multiplying here and dividing below puts the two tones about 6 cents either side of
            // the note, so they beat slowly: about 1.8 times a second at middle C.
            b.Tone(at, BarSeconds, hz * 1.0035, wave: Waveform.Triangle, envelope: envelope, gain: 0.07, filter: Filter.LowPass(1400));
            b.Tone(at, BarSeconds, hz / 1.0035, wave: Waveform.Triangle, envelope: envelope, gain: 0.07, filter: Filter.LowPass(1400));
        }
    }

    private static void Bass(SoundBuilder b, double at, int root, int bar)
    {
        ReadOnlySpan<double> steady = [0, 2, 3.5];
        ReadOnlySpan<double> lift = [0, 1.5, 2, 3];
        // The fourth and eighth bars take the busier pattern.
        var beats = bar % 4 == 3 ? lift : steady;
        foreach (var beat in beats)
        {
            var start = at + (beat * BeatSeconds);
            var hz = Pitch.Hz(root);
            // A note lasts 0.75 s, so one on beat 3 of the last bar runs 0.125 s past the end and
            // relies on the loop buffer to wrap it.
            b.Tone(start, BeatSeconds * 1.2, hz, envelope: Envelope.Hit(0.006, 0.3), gain: 0.32);
            b.Tone(start, BeatSeconds * 1.2, hz * 2, wave: Waveform.Triangle, envelope: Envelope.Hit(0.006, 0.12), gain: 0.08, filter: Filter.LowPass(900));
        }
    }

    private static void Arpeggio(SoundBuilder b, double at, int[] chord, int bar)
    {
        ReadOnlySpan<int> rising = [0, 1, 2, 1, 0, 1, 2, 1];
        ReadOnlySpan<int> turning = [2, 1, 0, 1, 2, 0, 1, 2];
        // Pattern values index the chord, so each chord needs at least three notes.
        var pattern = bar < 4 ? rising : turning;
        for (var step = 0; step < 8; step++)
        {
            var hz = Pitch.Hz(chord[pattern[step]] + 12);
            // Steps are 0.3125 s apart but ring for 0.45 s, so neighbours overlap; even steps, on
            // the beat, are louder.
            b.Modes(at + (step * BeatSeconds / 2), 0.45, hz, [1, 3.99, 2], [1, 0.1, 0.06], [0.2, 0.03, 0.08], step % 2 == 0 ? 0.1 : 0.07, attack: 0.002);
        }
    }

    private static void Lead(SoundBuilder b, double at, double seconds, int note)
    {
        var hz = Pitch.Hz(note);
        // The release shrinks with short notes: a half beat (0.3125 s) gets 0.125 s, while a full
        // beat reaches the 0.15 s cap.
        var envelope = Envelope.Adsr(0.02, 0.12, 0.65, Math.Min(0.15, seconds * 0.4));
        b.Tone(at, seconds, hz, wave: Waveform.Triangle, envelope: envelope, gain: 0.26, vibratoHz: 5, vibratoCents: 8, filter: Filter.LowPass(2400));
        b.Tone(at, seconds, hz * 2, envelope: envelope, gain: 0.03, vibratoHz: 5, vibratoCents: 8);
        // The struck layer outlasts the note by 0.3 s up to a 1.2 s cap, which a two-beat note
        // (1.25 s) meets.
        b.Modes(at, Math.Min(seconds + 0.3, 1.2), hz, [1, 2], [1, 0.2], [0.25, 0.1], 0.08, attack: 0.002);
    }

    // Soft kick on the first and third beats (and a pickup before each half's turn) under a shaker on every eighth.
    private static void Beat(SoundBuilder b, double at, int bar)
    {
        for (var beat = 0; beat < 4; beat += 2)
        {
            b.Tone(at + (beat * BeatSeconds), 0.22, 140, 48, envelope: Envelope.Hit(0.002, 0.09), gain: 0.38, glideSeconds: 0.07);
        }

        if (bar % 4 == 3)
        {
            b.Tone(at + (3.5 * BeatSeconds), 0.2, 140, 48, envelope: Envelope.Hit(0.002, 0.07), gain: 0.22, glideSeconds: 0.07);
        }

        for (var eighth = 0; eighth < 8; eighth++)
        {
            // Odd eighths fall between the beats, so the shaker leans on the offbeat.
            var accent = eighth % 2 == 1 ? 0.07 : 0.035;
            // These salts run from 100 to 163, clear of the 1 to 59 used by Snaps.
            b.Noise(at + (eighth * BeatSeconds / 2), 0.06, Envelope.Hit(0.004, 0.018), accent, Filter.HighPass(7000), salt: 100 + (bar * 8) + eighth);
        }
    }

    private static void Snaps(SoundBuilder b, double at, int bar)
    {
        // Beats count from 0, so 1 and 3 are the second and fourth, between the kicks.
        for (var beat = 1; beat < 4; beat += 2)
        {
            b.Noise(at + (beat * BeatSeconds), 0.12, Envelope.Hit(0.001, 0.035), 0.16, Filter.BandPass(1800, q: 1.2), salt: (bar * 8) + beat);
        }
    }
}
