namespace Vorbly.Engine.Tools;

/// <summary>
/// Marks a parameterless method that the developer panel shows as a button on its component. Games derive
/// their own marker from it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public class InspectorButtonAttribute : Attribute
{
}
