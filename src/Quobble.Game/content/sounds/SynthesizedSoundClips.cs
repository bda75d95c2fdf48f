using Quobble.Game.Content.Scenes;
using Quobble.Platform.Audio;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// Every catalogue sound, synthesized once per process (the synthesis is deterministic, so one copy serves every
/// engine). By default the first <see cref="Get"/> synthesizes them all and waits; a host that calls
/// <see cref="BeginInBackground"/> first gets clips at once, whose samples arrive from a worker thread (the music
/// first, the longest to make) while the game starts.
/// </summary>
public sealed class SynthesizedSoundClips : ISoundClips
{
    private static readonly Lazy<Dictionary<string, AudioClip>> All = new(static () =>
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var pcm in SoundBank.SynthesizeAll())
        {
            clips[pcm.Id] = pcm.ToAudioClip();
        }

        return clips;
    });

    private static readonly Lazy<Dictionary<string, AudioClip>> InBackground = new(static () =>
    {
        // One worker makes them in turn, the music first: the sounds are wanted over the first seconds, while the
        // window's thread wants a core of its own to start the game on.
        var entries = new List<SoundEntry>(SoundBank.Entries.Count);
        foreach (var entry in SoundBank.Entries)
        {
            if (entry.Kind == SoundKind.Music)
            {
                entries.Insert(0, entry);
            }
            else
            {
                entries.Add(entry);
            }
        }

        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var made = new Dictionary<string, TaskCompletionSource<float[]>>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var samples = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            made[entry.Id] = samples;
            clips[entry.Id] = new AudioClip(entry.Id, samples.Task, PcmClip.StandardSampleRate);
        }

        var worker = new Thread(() =>
        {
            foreach (var entry in entries)
            {
                try
                {
                    var pcm = SoundBank.Synthesize(entry.Id);
                    if (pcm.SampleRate != PcmClip.StandardSampleRate)
                    {
                        throw new InvalidOperationException($"\"{entry.Id}\" was synthesized at {pcm.SampleRate} Hz, not the bank's {PcmClip.StandardSampleRate}");
                    }

                    made[entry.Id].SetResult(pcm.Samples);
                    if (entry.Kind == SoundKind.Music)
                    {
                        // The music's working buffers (tens of megabytes, one per part) are garbage once it is mixed;
                        // collected now, in the background, they are not still held while the pictures pile up.
                        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
                    }
                }
                catch (Exception error)
                {
                    made[entry.Id].SetException(error);
                }
            }

            s_allMade = true;
        })
        {
            IsBackground = true,
            Name = "sound synthesis",
        };
        worker.Start();
        return clips;
    });

    private static volatile bool s_background;
    private static volatile bool s_allMade;

    /// <summary>True once every sound begun by <see cref="BeginInBackground"/> is made (or failed).</summary>
    public static bool AllMade => s_allMade;

    /// <summary>Starts synthesizing every sound on a worker thread now; clips handed out from then on fill in as they are made.</summary>
    public static void BeginInBackground()
    {
        if (!All.IsValueCreated)
        {
            s_background = true;
            _ = InBackground.Value;
        }
    }

    public AudioClip Get(string id) =>
        (s_background ? InBackground.Value : All.Value).TryGetValue(id, out var clip) ? clip : throw new KeyNotFoundException($"no synthesized sound has the id \"{id}\"");
}
