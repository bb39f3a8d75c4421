namespace Engine;

/// <summary>The device the game runs on. A desktop has nothing to vibrate, so a vibration is counted, not felt.</summary>
public static class Device
{
    public static int vibrations { get; private set; }

    public static void Vibrate() => vibrations++;
}
