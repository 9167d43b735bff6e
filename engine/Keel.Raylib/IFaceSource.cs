namespace Keel.Raylib;

/// <summary>Where text layout gets its loaded fonts: by a label's font name and weight.</summary>
internal interface IFaceSource
{
    FontSet.Face Get(string name, bool bold);
}
