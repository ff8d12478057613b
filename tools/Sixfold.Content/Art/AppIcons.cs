using System.Buffers.Binary;
using System.Text;

namespace Sixfold.Content.Art;

/// <summary>
/// The game's icon in the shapes the systems want it for an installed game: a Windows .ico and a macOS .icns,
/// each holding the icon painted afresh at every size (PNG inside, as both formats allow), and the PNG itself.
/// </summary>
public static class AppIcons
{
    private static readonly int[] IcoSizes = [16, 32, 48, 256];
    private static readonly (string Type, int Size)[] IcnsEntries = [("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>Writes icon.ico, icon.icns and icon.png (256 px) into <paramref name="outDir"/>.</summary>
    public static IReadOnlyList<string> Write(string outDir)
    {
        ArgumentNullException.ThrowIfNull(outDir);
        Directory.CreateDirectory(outDir);
        var files = new List<string>
        {
            WriteFile(outDir, "icon.ico", Ico(IcoSizes.Select(s => (s, Png(s))).ToList())),
            WriteFile(outDir, "icon.icns", Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size))).ToList())),
            WriteFile(outDir, "icon.png", Png(256)),
        };
        return files;
    }

    public static byte[] Png(int size)
    {
        var b = new Bitmap(size, size);
        IconPainter.AppIcon(b);
        return PngEncoder.Encode(b);
    }

    /// <summary>An icon directory of PNG images; a side of 256 is written as 0, as the format says.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            w.Write(png);
        }

        w.Flush();
        return ms.ToArray();
    }

    /// <summary>An Apple icon file: "icns", its length, then typed entries, all lengths big-endian and inclusive.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns").CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }

        return bytes;
    }

    private static string WriteFile(string dir, string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
