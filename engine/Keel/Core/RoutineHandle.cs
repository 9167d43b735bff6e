namespace Keel.Core;

/// <summary>
/// Names one started frame routine. It carries the generation of its slot, so a handle kept after the routine
/// ended never stops or waits on a routine started later in the same slot.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = new(-1, 0);

    public bool IsRunning => Slot >= 0 && World.Current.Routines.IsRunning(this);
}
