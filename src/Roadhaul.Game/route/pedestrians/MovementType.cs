namespace PedestrianSystem;

/// <summary>How a pedestrian moves; its animator's "MoveState" is 1 for walking and 2 for running.</summary>
public enum MovementType
{
    WALK = 0,
    RUN = 1,
}
