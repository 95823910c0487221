using System.Security.Cryptography;
using System.Text;

namespace Tanquil.Server;

/// <summary>
/// The expected user name and password of the version document, checked against an
/// "Authorization: Basic ..." header in constant time. Both sides are hashed first so that
/// neither the content nor the length of the secret shows in the time a check takes, and both
/// halves are always compared.
/// </summary>
internal sealed class BasicCredentials
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _userHash;
    private readonly byte[] _passwordHash;

    public BasicCredentials(string user, string password)
    {
        _userHash = Hash(user);
        _passwordHash = Hash(password);
    }

    public bool Matches(string? authorizationHeader)
    {
        const string scheme = "Basic ";
        if (authorizationHeader is null || !authorizationHeader.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        string decoded;
        try
        {
            var bytes = Convert.FromBase64String(authorizationHeader[scheme.Length..].Trim());
            decoded = StrictUtf8.GetString(bytes);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return false;
        }

        var colon = decoded.IndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var userOk = CryptographicOperations.FixedTimeEquals(Hash(decoded[..colon]), _userHash);
        var passwordOk = CryptographicOperations.FixedTimeEquals(Hash(decoded[(colon + 1)..]), _passwordHash);
        return userOk & passwordOk;
    }

    private static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));
}
