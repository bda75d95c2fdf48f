using Quobble.Game.Content.Sounds;

namespace Quobble.Game.Tests.Content.Sounds;

/// <summary>The whole bank, synthesized once (in parallel, as the game loads it) for every test of the class.</summary>
public sealed class SynthesizedBank
{
    public SynthesizedBank()
    {
        Clips = SoundBank.SynthesizeAll().ToDictionary(clip => clip.Id, StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, PcmClip> Clips { get; }
}
