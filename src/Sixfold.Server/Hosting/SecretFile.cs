using System.Security.Cryptography;

namespace Sixfold.Server.Hosting;

/// <summary>Small secrets the local default makes for itself, in owner-only files beside the database.</summary>
internal static class SecretFile
{
    public static void WriteOwnerOnly(string path, ReadOnlySpan<byte> content)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var f = new FileStream(path, options);
        f.Write(content);
    }

    /// <summary>Reads the secret, or makes one of <paramref name="bytes"/> random bytes (written as Base64) the first time.</summary>
    public static byte[] ReadOrCreate(string path, int bytes)
    {
        if (!File.Exists(path))
        {
            var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes));
            WriteOwnerOnly(path, System.Text.Encoding.ASCII.GetBytes(secret));
        }

        var text = File.ReadAllText(path).Trim();
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new InvalidOperationException($"The secret file {Path.GetFileName(path)} is damaged (not Base64).", e);
        }
    }
}
