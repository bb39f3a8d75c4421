using System;
using System.IO;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A picture for the window's title bar and task bar: RGBA, 8 bits a channel, rows from the top.</summary>
public sealed class WindowIcon
{
    public WindowIcon(int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"An icon of {width} × {height} needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    /// <summary>Writes the icon as a PNG with its transparency; needs no window.</summary>
    public unsafe void SavePng(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("No file name given.", nameof(path));
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* data = rgba)
        {
            if (!ExportImage(AsImage(data), full)) throw new IOException($"Could not write the PNG file {full}.");
        }
    }

    /// <summary>Hands the pixels to the open window, which keeps its own copy.</summary>
    internal unsafe void Apply()
    {
        fixed (byte* data = rgba) SetWindowIcon(AsImage(data));
    }

    private unsafe Raylib_cs.Image AsImage(byte* data) => new()
    {
        Data = data,
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
