using System;

namespace Engine.Tests.Save;

/// <summary>A disk whose reads or renames fail the way a real one can.</summary>
public sealed class FaultyStorage : SaveStorage
{
    public Exception? readFault;
    public Exception? moveFault;
    public int writes;

    public override byte[]? Read(string path, int maxBytes) => readFault is null ? base.Read(path, maxBytes) : throw readFault;

    public override void MoveAside(string from, string to)
    {
        if (moveFault is not null) throw moveFault;
        base.MoveAside(from, to);
    }

    public override void Replace(string path, byte[] content)
    {
        writes++;
        base.Replace(path, content);
    }
}
