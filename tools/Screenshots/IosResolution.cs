/*
 * Holds a named picture size; the constructor takes width before height, and landscape pictures
 * swap the two numbers.
 */
using System;

/// <summary>A device's portrait size for store pictures.</summary>
[Serializable]
public struct IosResolution
{
    public string name;
    public int portraitHeight;
    public int portraitWidth;

    public IosResolution(string name, int portraitWidth, int portraitHeight)
    {
        this.name = name;
        this.portraitWidth = portraitWidth;
        this.portraitHeight = portraitHeight;
    }
}
