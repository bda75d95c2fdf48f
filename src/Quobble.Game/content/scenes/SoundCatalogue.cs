using Quobble.Game.Content.Sounds;
using Quobble.Game.Gameplay;
using Quobble.Platform.Audio;
using Quobble.Platform.Loop;

namespace Quobble.Game.Content.Scenes;

/// <summary>The sound manager's catalogue: one entry per synthesized sound, with its switch, loop and volume.</summary>
internal static class SoundCatalogue
{
    /// <summary>The catalogue with its clips, from the engine's clip library.</summary>
    public static List<SoundInfo> Create(Engine engine)
    {
        var clips = engine.Services.Get<ISoundClips>();
        var catalogue = new List<SoundInfo>(SoundBank.Entries.Count);
        foreach (var entry in SoundBank.Entries)
        {
            catalogue.Add(new SoundInfo
            {
                id = entry.Id,
                audioClip = clips.Get(entry.Id),
                type = entry.Kind == SoundKind.Music ? SoundType.Music : SoundType.SoundEffect,
                playAndLoopOnStart = entry.PlayAndLoopOnStart,
                clipVolume = entry.Volume,
            });
        }

        return catalogue;
    }
}

/// <summary>The clips the sounds play, by id.</summary>
public interface ISoundClips
{
    /// <summary>The clip of a catalogue id; throws naming it when there is none.</summary>
    AudioClip Get(string id);
}
