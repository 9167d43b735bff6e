namespace Keel.Core;

/// <summary>Which axes a relative move or turn is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
