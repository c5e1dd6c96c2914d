using Vorbly.Engine.Core;

namespace Vorbly.Gameplay;

/// <summary>One cloud of the sky and the speed it drifts at.</summary>
public sealed record CloudST(Transform _trans, float _speed);
