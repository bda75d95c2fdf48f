namespace Quobble.Game.Content.Sounds;

/// <summary>
/// How a fruit sounds when cut, each quality from 0 to 1: <see cref="Crunch"/> crisp flesh or rind, <see cref="Juice"/>
/// a wet squelch with droplets, <see cref="Soft"/> a dull, mushy thud, <see cref="Knock"/> a hollow shell,
/// <see cref="Seeds"/> tiny pops; <see cref="BodyHz"/> is the fruit's size as a pitch (big is low),
/// <see cref="Bright"/> scales every filter (citrus is bright, banana dull).
/// </summary>
internal sealed record FruitTimbre(
    double BodyHz,
    double Crunch,
    double Juice,
    double Soft,
    double Knock,
    double Seeds,
    double Bright,
    double Seconds)
{
    /// <summary>A seed that follows from the character alone (the bits of its numbers, not their text, so no culture changes it).</summary>
    public uint Seed
    {
        get
        {
            var hash = 2166136261u;
            ReadOnlySpan<double> values = [BodyHz, Crunch, Juice, Soft, Knock, Seeds, Bright, Seconds];
            foreach (var value in values)
            {
                var bits = BitConverter.DoubleToUInt64Bits(value);
                hash = (hash ^ (uint)bits) * 16777619u;
                hash = (hash ^ (uint)(bits >> 32)) * 16777619u;
            }

            return hash;
        }
    }
}
