using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Protocol.Cipher;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

/// <summary>A finished transfer with its reply already opened: the deciphered text and the record, or why they failed.</summary>
public sealed record RestOutcome(RawReply Raw)
{
    public string? Text { get; init; }

    public object? Record { get; init; }

    /// <summary>Why a good reply could not be opened (deciphering, gunzip or JSON); null when it was, or was not read.</summary>
    public string? DecodeError { get; init; }

    public (int Width, int Height, byte[] Rgba)? Picture { get; init; }

    public bool Success => Raw.Answered && RestCodes.IsSuccess(Raw.Status!.Value);
}

/// <summary>
/// Opens good replies off the main thread, so a large record never costs a frame: decipher under the key chosen at send,
/// gunzip (bounded), then read the JSON into the type the success callback takes. Pure: no logging, no callbacks.
/// </summary>
public static class RestDecoder
{
    public static RestOutcome Decode(RestCall call, RawReply raw)
    {
        var outcome = new RestOutcome(raw);
        Type? type = call.Callbacks.ReplyType;
        if (!outcome.Success || call.Callbacks.successCallback is null)
        {
            return outcome;
        }

        try
        {
            switch (call.Kind)
            {
                case RestCallKind.Image:
                    return outcome with { Picture = DecodePicture(raw.Body ?? []) };
                case RestCallKind.Search:
                    return type is null ? outcome : outcome with { Text = raw.Text, Record = WireJson.ReadReply(raw.Text, type) };
                default:
                    if (type is null)
                    {
                        return outcome;
                    }

                    // What would not decipher stands as the cipher's message, as the log's "Decrypted" text.
                    if (!TryOpen(raw.Text, call.ReplyKey, out string? text, out string? error))
                    {
                        return outcome with { Text = error, DecodeError = error };
                    }

                    outcome = outcome with { Text = text };
                    return outcome with { Record = WireJson.ReadReply(text!, type) };
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidDataException or ArgumentException or InvalidOperationException or FormatException)
        {
            return outcome with { DecodeError = e.Message };
        }
    }

    /// <summary>
    /// The platform's reader of JPEG pictures (the engine reads PNG itself). Without one a downloaded JPEG fails to
    /// decode, with the reason, as any unreadable picture does.
    /// </summary>
    public static Func<byte[], (int Width, int Height, byte[] Rgba)>? JpegDecoder { get; set; }

    /// <summary>A downloaded picture (PNG or JPEG) as top-down RGBA pixels.</summary>
    public static (int Width, int Height, byte[] Rgba) DecodePicture(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file is [0xFF, 0xD8, 0xFF, ..])
        {
            return JpegDecoder is { } jpeg ? jpeg(file) : throw new NotSupportedException("No JPEG reader on this platform");
        }

        return Png.Decode(file);
    }

    /// <summary>Deciphers and inflates a reply body (or the data object of a 421).</summary>
    public static bool TryOpen(string? cipherText, string? key, out string? text, out string? error)
    {
        text = null;
        if (!GameCipher.TryDecryptBytes(cipherText?.Trim(), key, out byte[]? zipped, out error))
        {
            return false;
        }

        if (!WireGzip.TryDecompressText(zipped, out string inflated))
        {
            error = "The reply is not compressed data";
            return false;
        }

        text = inflated;
        return true;
    }
}
