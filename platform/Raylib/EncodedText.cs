using System;
using System.Collections.Generic;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// A text split into lines of zero-terminated UTF-8, kept per text component and rebuilt only when its
/// string changes, so drawing text makes no garbage each frame. A line's buffer is kept for the next
/// string: a counter that changes its number then writes into the buffer it has, and makes one only when
/// a line outgrows it.
/// </summary>
internal sealed class EncodedText
{
    private string? source;
    // A new text's first line fits without growing: counters, names and labels are short.
    private readonly List<byte[]> buffers = new(4) { new byte[64] };

    /// <summary>Lines of the current string; each is zero-terminated within its buffer, which may be longer.</summary>
    public int count { get; private set; }

    public byte[] this[int line] => buffers[line];

    /// <summary>Drops the string (keeping the buffers), so the next <see cref="Update"/> encodes whatever it gets.</summary>
    public void Forget()
    {
        source = null;
        count = 0;
    }

    public void Update(string text)
    {
        if (ReferenceEquals(text, source)) return;
        source = text;
        count = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i;
            if (end > start && text[end - 1] == '\r') end--;
            var span = text.AsSpan(start, end - start);
            int length = Encoding.UTF8.GetByteCount(span) + 1;
            if (count == buffers.Count) buffers.Add(new byte[Room(length)]);
            else if (buffers[count].Length < length) buffers[count] = new byte[Room(length)];
            var bytes = buffers[count++];
            bytes[Encoding.UTF8.GetBytes(span, bytes)] = 0;
            start = i + 1;
        }
    }

    // A little over the line, so a number that gains a digit still fits.
    private static int Room(int length) => (length + 15) & ~7;
}
