namespace VestraEngine;

/// <summary>What stopping a particle system does to the particles already out.</summary>
public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear,
    /// <summary>The particles already out live to the end of their lifetime.</summary>
    StopEmitting,
}
