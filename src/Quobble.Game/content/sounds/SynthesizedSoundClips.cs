using Quobble.Game.Content.Scenes;
using Quobble.Platform.Audio;

namespace Quobble.Game.Content.Sounds;

/// <summary>Every catalogue sound, synthesized once per process (the synthesis is deterministic, so one copy serves every engine).</summary>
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

    public AudioClip Get(string id) =>
        All.Value.TryGetValue(id, out var clip) ? clip : throw new KeyNotFoundException($"no synthesized sound has the id \"{id}\"");
}
