using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Zelvan.Base;
using Object = Engine.Object;

namespace Forgeline;

/// <summary>
/// A fingerprint of the game state that matters to a player: the level, the panel on screen, the product
/// (kind and level) in every slot of the machine, the soldiers alive with their hit points, the outposts
/// fallen, and the machine's position. The state is written as a fixed byte stream (little-endian integers,
/// UTF-8 names, positions and hit points quantised to hundredths) and hashed with SHA-256, so equal states
/// give equal hashes on every machine. Shown as the first 16 hex digits.
/// </summary>
public static class StateHash
{
    public const int Digits = 16;
    /// <summary>Positions and hit points count in hundredths: finer differences are rounding, not play.</summary>
    public const int StepsPerUnit = 100;

    public static string Compute() => Hash(CanonicalBytes());

    public static string Hash(byte[] canonical)
    {
        var digest = SHA256.HashData(canonical);
        return Convert.ToHexStringLower(digest, 0, Digits / 2);
    }

    public static bool IsWellFormed(string text)
    {
        if (text.Length != Digits) return false;
        foreach (char c in text)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>The state as the byte stream that is hashed. It only looks: nothing is created.</summary>
    public static byte[] CanonicalBytes()
    {
        using var bytes = new MemoryStream();
        var w = new Writer(bytes);

        var save = Object.FindAnyObjectByType<SaveGameManager>();
        w.Tag("level");
        w.Int(save != null ? save!.Level : 0);

        var ui = Object.FindAnyObjectByType<UiManager>();
        BasePanel? panel = ui != null ? ui!.GetCurrentPanel() : null;
        w.Tag("panel");
        w.Text(panel != null ? panel!.GetType().Name : "");

        var mode = Object.FindAnyObjectByType<LevelMode>();
        Level? level = mode != null && mode!.Level != null ? mode.Level : Object.FindAnyObjectByType<Level>();
        w.Tag("slots");
        if (level != null)
        {
            var slots = level!.GetComponentsInChildren<ProductSlot>();
            w.Int(slots.Length);
            foreach (var slot in slots)
            {
                w.Text(slot.GetType().Name);
                var product = slot.Product;
                w.Text(product != null && product!.Id != null ? product.Id.Name.Id ?? "" : "");
                w.Int(product != null ? product!.Level : 0);
            }
        }
        else w.Int(-1);

        w.Tag("soldiers");
        var hitPoints = new List<int>();
        foreach (var soldier in Object.FindObjectsByType<Soldier>())
            if (soldier != null && soldier.Alive) hitPoints.Add(Quantise(soldier.CurrentHp));
        hitPoints.Sort();
        w.Int(hitPoints.Count);
        foreach (int hp in hitPoints) w.Int(hp);

        w.Tag("outposts");
        w.Int(GameStats.Current.targetsFallen);
        var targets = level != null ? level!.GetComponentsInChildren<Target>() : Array.Empty<Target>();
        w.Int(targets.Length);
        foreach (var t in targets) w.Int(t.Alive ? 1 : 0);

        w.Tag("machine");
        var machine = level != null ? level!.LevelBasics : null;
        var at = machine != null ? machine!.transform.position : new Vector3(float.NaN);
        w.Int(machine != null ? 1 : 0);
        w.Int(Quantise(at.X));
        w.Int(Quantise(at.Y));
        w.Int(Quantise(at.Z));

        w.Flush();
        return bytes.ToArray();
    }

    /// <summary>Hundredths, rounded half away from zero; what is not a finite number counts as the lowest value.</summary>
    public static int Quantise(float value)
    {
        if (!float.IsFinite(value)) return int.MinValue;
        double q = Math.Round(value * (double)StepsPerUnit, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(q, int.MinValue + 1, int.MaxValue);
    }

    private sealed class Writer
    {
        private readonly Stream stream;
        private readonly byte[] word = new byte[4];

        public Writer(Stream stream) => this.stream = stream;

        public void Tag(string name) => Text(name);

        public void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(word, value);
            stream.Write(word);
        }

        public void Text(string text)
        {
            var utf8 = Encoding.UTF8.GetBytes(text);
            Int(utf8.Length);
            stream.Write(utf8);
        }

        public void Flush() => stream.Flush();
    }
}
