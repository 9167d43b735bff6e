/*
 * Three stages an object passes through, with Constructed as the default value.
 */
namespace Keel.Core;

internal enum LifecycleState
{
    Constructed,
    Created,
    Destroyed,
}
