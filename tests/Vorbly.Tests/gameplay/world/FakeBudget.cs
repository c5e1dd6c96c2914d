using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay.World;

/// <summary>The ball controller's destruction budget as the buildings see it, with what they asked of it.</summary>
internal sealed class FakeBudget : Component, IDestructionBudget
{
    public float Budget { get; set; }

    public List<Vector3> Contacts { get; } = new();

    public List<float> Spent { get; } = new();

    public bool IsDestroyable(float value) => value >= 0f && Budget > 0f;

    public void OnContact(Vector3 point) => Contacts.Add(point);

    public void SetCurrentDestroyable(float value)
    {
        Spent.Add(value);
        Budget = Budget >= value ? Budget - value : 0f;
    }
}
