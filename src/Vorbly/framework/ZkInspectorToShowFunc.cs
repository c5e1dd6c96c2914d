using Vorbly.Engine.Tools;

namespace Vorbly.Framework;

/// <summary>Shows the marked method as a button on its component in the developer panel.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class ZkInspectorToShowFunc : InspectorButtonAttribute
{
}
