using Quobble.Game.LevelGen;

namespace Quobble.Game.Tests.Gameplay;

/// <summary>A stored level of a single hand-made shape, as a retry or a restart replays it.</summary>
internal static class OneShapeLevel
{
    /// <summary>A started game (seed 7) at the level number whose next level start plays just this shape.</summary>
    public static GameHarness Start(int level, string type, int[] design, string[] names, int animationType, float speed, int rotationDegreeType, bool throughSplash = true)
    {
        var game = new GameHarness(seed: 7);
        game.Preferences.SetInt("LevCount", level);
        game.Start(throughSplash);
        if (!throughSplash)
        {
            // Taken down as its own end does: the splash's seven seconds are most of the cost of a fresh game.
            game.Manager.splashScreen!.SetActive(false);
            game.Manager.cantPlay = false;
        }

        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        data.currentLevelData =
        [
            new CurrentLevelData
            {
                shapeType = type,
                FruitDesign = design,
                FruitNames = [.. names],
                animationType = animationType,
                speed = speed,
                rotationDegreeType = rotationDegreeType,
            },
        ];
        data.sliderMaximumValue = design.Length;
        LevelaDataManager.inst.SaveLevelData(data);
        return game;
    }
}
