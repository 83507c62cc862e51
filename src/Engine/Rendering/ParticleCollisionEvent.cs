namespace VestraEngine;

/// <summary>One particle hitting something: where, the surface normal, the particle's velocity, and what it hit.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 intersection, Vector3 normal, Vector3 velocity, object? colliderComponent);
