using Keel.Core;

namespace Keel.Hosting;

/// <summary>Draws the world at step 7 of the frame, after the cameras have moved.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
