namespace Tarn.Framework.Timers;

/// <summary>The step detection of <see cref="SnappedTimer"/>, for code that keeps its own clock.</summary>
public static class TimeSnapper
{
    /// <summary>True, with <paramref name="prevSnappedTime"/> moved to it, when <paramref name="elapsedTime"/> lies in another step than the one before.</summary>
    public static bool SnapTime(float elapsedTime, float snap, ref float prevSnappedTime)
    {
        float step = elapsedTime - elapsedTime % snap;
        if (step == prevSnappedTime) return false;
        prevSnappedTime = step;
        return true;
    }
}
