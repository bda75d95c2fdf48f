namespace Quobble.Game.Core;

/// <summary>The cocktails collected toward the spin wheel, stored as the document "GeneralDatas".</summary>
public sealed class GeneralData
{
    /// <summary>Decimal indexes of the collected cocktail pictures, in the order collected; distinct, at most 4.</summary>
    public List<string> glassSpriteName = [];
}
