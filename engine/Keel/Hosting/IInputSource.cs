using Keel.Input;

namespace Keel.Hosting;

/// <summary>Fills this frame's input at step 1 of the frame (a window backend, or a test's script).</summary>
public interface IInputSource
{
    void Fill(InputState input);
}
