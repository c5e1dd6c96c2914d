namespace Varnel;

/// <summary>The first byte of a body: how its payload is laid out.</summary>
public enum SERIALIZER : byte
{
    /// <summary>UTF-8 text, the whole rest of the body.</summary>
    ROW = 0,

    /// <summary>Reserved; nobody sends it and a received one is dropped.</summary>
    JSON = 1,

    /// <summary>A serialised protocol object.</summary>
    YARROB = 2,
}
