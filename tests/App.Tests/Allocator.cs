namespace App.Tests;

/// <summary>Allocates a known number of bytes every frame, so the frame meter has something to find.</summary>
public sealed class Allocator : Behaviour
{
    public const int Bytes = 64 * 1024;

    public byte[]? last;

    protected override void Update() => last = new byte[Bytes];
}
