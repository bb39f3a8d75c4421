using System;
using System.IO;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads a texture back and writes it as an opaque PNG.</summary>
internal static class FrameExport
{
    public static void SavePng(Texture2D texture, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("No file name given.", nameof(path));
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = LoadImageFromTexture(texture);
        if (image.Width == 0 || image.Height == 0) throw new IOException("Could not read the frame back from the GPU.");
        try
        {
            // Render textures are stored bottom-up, and their alpha is not meant for the picture.
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!ExportImage(image, full)) throw new IOException($"Could not write the PNG file {full}.");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
