/*
 * Checks ZkHash's MD5 and SHA-1 helpers against known digests, passing the same bytes once as a
 * buffer and once as a file, and checks that a path with no file gives an empty string. The tests
 * work in a temporary folder that Dispose deletes with its contents.
 */
using System.Text;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkHashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorbly-hash-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E", "DA851686A99384361448499F1C6478826881C54A")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72", "A98DD75BD4EA27CA8DCDFD604F907E06161E6CFE")]
    public void Digests_of_buffers_and_files_are_upper_case_hex(string text, string md5, string sha1)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        string file = Path.Combine(_dir, "f.bin");
        // The file holds exactly the buffer's bytes, so both routes must agree. The empty text
        // makes a zero-length file, which still has a real digest, unlike a missing file.
        File.WriteAllBytes(file, bytes);

        Assert.Equal(md5, ZkHash.GetMD5ToBuff(bytes));
        Assert.Equal(sha1, ZkHash.GetSHA1ToBuff(bytes));
        Assert.Equal(md5, ZkHash.GetMD5ToFile(file));
        Assert.Equal(sha1, ZkHash.GetSHA1ToFile(file));
    }

    [Fact]
    public void A_missing_file_has_the_empty_digest()
    {
        string missing = Path.Combine(_dir, "nothing-here.db");
        Assert.Equal(string.Empty, ZkHash.GetMD5ToFile(missing));
        Assert.Equal(string.Empty, ZkHash.GetSHA1ToFile(missing));
    }
}
