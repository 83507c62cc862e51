namespace VestraEngine;

/// <summary>Discrete tests once per step; the continuous modes sweep fast bodies so they do not pass through thin objects.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
