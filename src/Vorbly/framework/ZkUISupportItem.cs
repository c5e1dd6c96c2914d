using Vorbly.Engine.Core;

namespace Vorbly.Framework;

/// <summary>One collected child: its name and its object.</summary>
public sealed record ZkUISupportItem(string _name, SceneObject _obj);
