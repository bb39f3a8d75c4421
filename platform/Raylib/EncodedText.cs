using System;
using System.Collections.Generic;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// A text split into lines of zero-terminated UTF-8, kept per text component and rebuilt only when its
/// string changes, so drawing text makes no garbage each frame.
/// </summary>
internal sealed class EncodedText
{
    private string? source;
    public readonly List<byte[]> lines = new();

    public void Update(string text)
    {
        if (ReferenceEquals(text, source)) return;
        source = text;
        lines.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i;
            if (end > start && text[end - 1] == '\r') end--;
            var span = text.AsSpan(start, end - start);
            var bytes = new byte[Encoding.UTF8.GetByteCount(span) + 1];
            Encoding.UTF8.GetBytes(span, bytes);
            lines.Add(bytes);
            start = i + 1;
        }
    }
}
