namespace Vorbly.Engine.Particles;

/// <summary>Where particles live once born: with the system's object, or left in the world.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>They move with the system's object after birth.</summary>
    Local,
    /// <summary>They stay where they were born when the object moves (trails).</summary>
    World,
}

/// <summary>Which scale of the object's hierarchy reaches the particles.</summary>
public enum ParticleScalingMode
{
    /// <summary>The object's world scale, parents included.</summary>
    Hierarchy,

    /// <summary>Only the object's own scale.</summary>
    Local,

    /// <summary>The scale shapes where particles are born, not the particles.</summary>
    Shape,
}

/// <summary>The volume particles are born in.</summary>
public enum ParticleShapeType
{
    /// <summary>At the centre, flying along the forward axis.</summary>
    Point,

    /// <summary>Inside a sphere, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc, flying forwards within an angle of the forward axis.</summary>
    Cone,
}

/// <summary>How the window draws a particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A soft round dot that faces the camera.</summary>
    Billboard,

    /// <summary>A small cube.</summary>
    Cube,

    /// <summary>A five-pointed star with a soft glow, facing the camera.</summary>
    Star,
}

/// <summary>What stopping does to particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Live particles finish their lives.</summary>
    StopEmitting,
    /// <summary>Live particles vanish at once.</summary>
    StopEmittingAndClear,
}
