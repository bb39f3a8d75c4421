/*
 * Reads a texture from the GPU into an image in main memory, turns it upright, converts its pixels
 * and writes the PNG; the window's plain screenshots and the smoothed ones of FxaaPass both end
 * here.
 */
using System;
using System.IO;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads a texture back and writes it as a PNG in the asked pixel format (opaque unless asked otherwise).</summary>
internal static class FrameExport
{
    public static void SavePng(Texture2D texture, string path, TextureFormat format = TextureFormat.RGB24)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("No file name given.", nameof(path));
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = LoadImageFromTexture(texture);
        // A failed read-back shows as an empty image rather than an exception, so it is turned
        // into one here, before the try.
        if (image.Width == 0 || image.Height == 0) throw new IOException("Could not read the frame back from the GPU.");
        try
        {
            // Render textures are stored bottom-up.
            ImageFlipVertical(ref image);
            // An unsupported format throws only here, after the read-back; the finally still frees
            // the image.
            ImageFormat(ref image, PixelFormatOf(format));
            if (!ExportImage(image, full)) throw new IOException($"Could not write the PNG file {full}.");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static PixelFormat PixelFormatOf(TextureFormat format) => format switch
    {
        TextureFormat.RGB24 => PixelFormat.UncompressedR8G8B8,
        TextureFormat.RGBA32 => PixelFormat.UncompressedR8G8B8A8,
        _ => throw new ArgumentOutOfRangeException(nameof(format), $"{format} is not a texture format."),
    };
}
