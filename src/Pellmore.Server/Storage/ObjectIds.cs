using System.Security.Cryptography;

namespace Pellmore.Server.Storage;

/// <summary>Record ids: 16 letters and digits from the system's secure random source.</summary>
internal static class ObjectIds
{
    private const string ALPHABET = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    public static string New() => new(RandomNumberGenerator.GetItems<char>(ALPHABET, 16));
}
