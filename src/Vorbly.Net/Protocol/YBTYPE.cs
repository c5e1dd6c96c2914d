namespace Sandbox;

/// <summary>The kind of a protocol object; one byte in an object body.</summary>
public enum YBTYPE
{
    Example = 0,
    Tracking = 1,
}
