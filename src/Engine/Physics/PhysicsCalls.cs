namespace VestraEngine;

/// <summary>Which physics callbacks a behaviour type overrides, so contacts nobody listens to cost nothing.</summary>
[Flags]
internal enum PhysicsCalls
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    JointBreak = 64,
    Collision = CollisionEnter | CollisionStay | CollisionExit,
    Trigger = TriggerEnter | TriggerStay | TriggerExit,
}
