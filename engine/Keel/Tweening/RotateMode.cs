namespace Keel.Tweening;

/// <summary>How a rotation tween given in Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>Towards the end orientation the short way (350° to 10° turns 20°).</summary>
    ShortestWay,
    /// <summary>Through the angles as written: (0, 720, 0) from zero turns twice.</summary>
    BeyondFullTurn,
    /// <summary>Adds the angles to the start orientation around the world (or, for local tweens, the parent) axes.</summary>
    AddAroundWorldAxes,
    /// <summary>Adds the angles to the start orientation around the object's own axes.</summary>
    AddAroundLocalAxes,
}
