using System.Security.Cryptography;

namespace Vorbly.Framework;

/// <summary>MD5 and SHA-1 digests as upper-case hexadecimal text (the stored database copies are named by one).</summary>
public static class ZkHash
{
#pragma warning disable CA5350, CA5351 // names and change checks, not security
    public static string GetMD5ToBuff(byte[] pBuff) => Convert.ToHexString(MD5.HashData(pBuff));

    public static string GetSHA1ToBuff(byte[] pBuff) => Convert.ToHexString(SHA1.HashData(pBuff));

    /// <summary>The empty text when no file is there; read errors reach the caller.</summary>
    public static string GetMD5ToFile(string strFilePath) => HashFile(strFilePath, MD5.HashData);

    public static string GetSHA1ToFile(string strFilePath) => HashFile(strFilePath, SHA1.HashData);
#pragma warning restore CA5350, CA5351

    private static string HashFile(string path, Func<Stream, byte[]> hash)
    {
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        using FileStream stream = File.OpenRead(path);
        return Convert.ToHexString(hash(stream));
    }
}
