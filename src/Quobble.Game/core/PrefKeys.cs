/*
 * Fixes the spelling of each preference key as a compile-time constant, so that code writing a
 * value and code reading it back meet at the same entry; changing a string's text leaves whatever
 * was saved under the old one unread.
 */
namespace Quobble.Game.Core;

/// <summary>The preference keys the game stores its progress under; stored files depend on them letter for letter.</summary>
public static class PrefKeys
{
    public const string Coins = "Coins";
    public const string Diamond = "Diamond";
    public const string Score = "Score";
    public const string HighScore = "HighScore";
    public const string LevCount = "LevCount";
    public const string PreviousLevel = "PreviousLevel";
    public const string CompletedLevelForSpin = "CompletedLevelForSpin";
    /// <summary>
    /// Key of the GeneralData document; the final "s" belongs to the key although the class name
    /// lacks it.
    /// </summary>
    public const string GeneralDatas = "GeneralDatas";
    /// <summary>
    /// Begins in lower case, unlike the other keys; recasing it to match them would name a
    /// different entry.
    /// </summary>
    public const string First = "first";
    public const string LevelsData = "LevelsData";
    public const string KnifeSel = "KnifeSel";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string RateSuccess = "RateSuccess";
    public const string LastRateShowDate = "LastRateShowDate";
    public const string DailySpinOpenDate = "DailySpinOpenDate";
    public const string OpenDate = "OpenDate";
    public const string JsonDataString = "JsonDataString";
}
