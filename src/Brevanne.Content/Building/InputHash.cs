using System.Security.Cryptography;
using System.Text;

namespace Brevanne.Content.Building;

/// <summary>
/// The fingerprint of everything an output is made from: builder version, settings and source
/// bytes. An output whose recorded fingerprint matches is left alone.
/// </summary>
public sealed class InputHash
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    public InputHash Add(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Add(BitConverter.GetBytes(bytes.Length));
        Add(bytes);
        return this;
    }

    public InputHash Add(ReadOnlySpan<byte> bytes)
    {
        _hash.AppendData(bytes);
        return this;
    }

    public InputHash AddFile(string path)
    {
        Add(Path.GetFileName(path));
        Add(File.ReadAllBytes(path));
        return this;
    }

    public string Finish()
    {
        var hex = Convert.ToHexStringLower(_hash.GetHashAndReset());
        _hash.Dispose();
        return hex;
    }
}
