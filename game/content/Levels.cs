using System.Numerics;

/// <summary>The level list and the in-game camera mix curve.</summary>
public static class Levels
{
    public static LevelGenerator BuildGenerator(Products.Kinds kinds, MachineValues values)
    {
        var generator = DataAsset.Create<LevelGenerator>();
        generator.levels.Add(PlaceholderLevel.Build("Level Meadow", Look.Red, kinds, values));
        generator.levels.Add(PlaceholderLevel.Build("Level Dusk", Look.Purple, kinds, values));
        generator.levels.Add(PlaceholderLevel.Build("Level Harbour", Look.Blue, kinds, values));
        return generator;
    }

    /// <summary>
    /// Far from the target the close camera (child 0) frames the machine; as the machine comes within
    /// reach the wide camera (child 1) takes over to show the fight.
    /// </summary>
    public static AnimationCurve DistanceToCamMix() => new(new Keyframe(6f, 1f), new Keyframe(14f, 0f));
}
