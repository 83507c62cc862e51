namespace VestraEngine;

/// <summary>What a particle system does to its object once it has stopped and its last particle is gone.</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>Deactivates the object.</summary>
    Disable,
    /// <summary>Destroys the object: a one-shot effect cleans itself up.</summary>
    Destroy,
}
