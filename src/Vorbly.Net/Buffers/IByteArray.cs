namespace Varnel;

/// <summary>A byte queue the framer reads from and writes to; every message wraps one.</summary>
public interface IByteArray
{
    int Length { get; }

    /// <summary>Removes and returns the first <paramref name="length"/> bytes.</summary>
    byte[] Read(int length);

    void Write(byte[] bytes);

    void Insert(int index, byte[] bytes);

    void Clear();
}
