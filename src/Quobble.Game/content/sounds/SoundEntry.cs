namespace Quobble.Game.Content.Sounds;

/// <summary>One sound of the bank: its id, the switch that governs it, whether it starts looping with the game, and its playback volume (0 to 1).</summary>
public sealed record SoundEntry(string Id, SoundKind Kind, bool PlayAndLoopOnStart, float Volume);
