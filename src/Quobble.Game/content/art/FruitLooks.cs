using Quobble.Game.LevelGen;
using Quobble.Platform.Drawing;

namespace Quobble.Game.Content.Art;

/// <summary>The fruit kinds' picture names and juice colours.</summary>
public static class FruitLooks
{
    /// <summary>The bare coconut a two-hit coconut shows once its husk is knocked off.</summary>
    public const string BareCoconutId = "NewSprites/Fruits/coconut";

    /// <summary>The faint ring that takes a fruit's place on its slot once it is cut.</summary>
    public const string CutRingId = "NewSprites/Fruits/cut_ring";

    private static readonly string[] s_kinds = Enum.GetNames<FN>();

    private static readonly Dictionary<string, Color> s_juice = BuildJuice();

    /// <summary>Every fruit kind's name, in the order of <see cref="FN"/>.</summary>
    public static IReadOnlyList<string> Kinds => s_kinds;

    /// <summary>The whole fruit as it sits on a turning shape.</summary>
    public static string WholeId(string kind) => "NewSprites/Fruits/" + kind;

    /// <summary>A cut half showing the flesh: piece 0 is the left half, 1 the right.</summary>
    public static string PieceId(string kind, int piece) => $"NewSprites/FruitPieces/{kind}/{piece}";

    /// <summary>A half of the coconut's husk (0 left, 1 right), flung off at the first hit.</summary>
    public static string ShellPieceId(int piece) => $"NewSprites/FruitPieces/CoconutShell/{piece}";

    /// <summary>The colour the kind's juice gives the blender; throws naming the kind when there is no such kind.</summary>
    public static Color JuiceColor(string kind) =>
        s_juice.TryGetValue(kind, out var colour)
            ? colour
            : throw new KeyNotFoundException($"\"{kind}\": no fruit kind of that name");

    private static Dictionary<string, Color> BuildJuice()
    {
        var juice = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var kind in s_kinds)
        {
            var skia = FruitDesigns.Get(kind).Juice;
            juice.Add(kind, new Color(skia.Red / 255f, skia.Green / 255f, skia.Blue / 255f, skia.Alpha / 255f));
        }

        return juice;
    }
}
