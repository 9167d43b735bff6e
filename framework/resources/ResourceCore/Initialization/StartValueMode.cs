/*
 * Start choices; in ResourceInitializeOptions, SavedValue turns auto-load on whatever its argument
 * says.
 */
namespace Tarn.Framework.ResourceCore.Initialization;

public enum StartValueMode
{
    InitialValue = 0,
    CurrentValue = 1,
    SavedValue = 2,
}
