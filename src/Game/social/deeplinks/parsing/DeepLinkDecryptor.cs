using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Social.DeepLinks.Parsing;

/// <summary>
/// Reads the hidden part of a link: Base64 text whose bytes are mixed with a key, byte by byte. One decryptor may be
/// shared between threads.
/// </summary>
public sealed class DeepLinkDecryptor
{
    private readonly byte[] key;
    private readonly Lock gate = new();

    public DeepLinkDecryptor(string keyString)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyString);
        key = Encoding.UTF8.GetBytes(keyString);
    }

    public DeepLinkDecryptor(byte[] keyBytes)
    {
        ArgumentNullException.ThrowIfNull(keyBytes);
        if (keyBytes.Length == 0)
            throw new ArgumentException("Empty key", nameof(keyBytes));
        key = keyBytes;
    }

    /// <summary>The plain text and the SHA-1 of its bytes in capitals; both null for text that is not Base64.</summary>
    public (string? Plain, string? Hash) Decrypt(string text)
    {
        lock (gate)
        {
            byte[] data;
            try
            {
                data = Convert.FromBase64String(text);
            }
            catch (FormatException)
            {
                return (null, null);
            }
            for (var i = 0; i < data.Length; i++)
                data[i] ^= key[i % key.Length];
            return (Encoding.UTF8.GetString(data), Convert.ToHexString(SHA1.HashData(data)));
        }
    }
}

/// <summary>A link whose hidden part could not be read; it keeps that part.</summary>
public sealed class DeepLinkParseException : Exception
{
    public DeepLinkParseException() { }

    public DeepLinkParseException(string encryptedLink)
        : base("The link could not be read") => EncryptedLink = encryptedLink;

    public DeepLinkParseException(string encryptedLink, string message)
        : base(message) => EncryptedLink = encryptedLink;

    public DeepLinkParseException(string encryptedLink, string message, Exception inner)
        : base(message, inner) => EncryptedLink = encryptedLink;

    public string EncryptedLink { get; } = "";
}
