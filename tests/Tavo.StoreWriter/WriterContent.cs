namespace Tavo.StoreWriter;

/// <summary>The two file contents the atomic-write mode alternates between, so a test can tell them apart from any mix.</summary>
public static class WriterContent
{
    /// <summary>Content number <paramref name="which"/> (0 or 1) of <paramref name="size"/> bytes.</summary>
    public static byte[] Make(int which, int size)
    {
        var bytes = new byte[size];
        for (var i = 0; i < size; i++) bytes[i] = (byte)((i * 31 + (i >> 9)) ^ (which == 0 ? 0x00 : 0xA5));
        return bytes;
    }
}
