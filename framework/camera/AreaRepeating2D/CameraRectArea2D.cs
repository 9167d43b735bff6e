using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using KeelCamera = Keel.Cameras.Camera;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>
/// The view of a camera looking along +z, measured at each repeater's depth. For a perspective camera the previous
/// rectangle is scaled by how much nearer or farther the repeater looks now, so far objects can follow a zoom.
/// The previous rectangle is centred on the previous view's centre at the repeater's previous depth, which is the
/// previous camera's x and y for a camera looking straight along +z and stays right for a tilted one.
/// </summary>
public class CameraRectArea2D : BaseRectArea2D
{
    public const float FOVDistance = 10f;

    public KeelCamera? m_Camera;
    [Serialized] Vector3 m_PrevCameraPosition;
    [Serialized] float m_PrevCameraAspect;
    /// <summary>The visible height: twice the orthographic size, or the field-of-view size.</summary>
    [Serialized] float m_PrevCameraSize;
    [NonSerialized] Quaternion _prevCameraRotation = Quaternion.Identity;

    public override Rect GetRect(IRepeater2D repeater)
    {
        if (!EngineObject.Exists(m_Camera)) return default;
        return ViewAt(repeater.CurrentPositionZ - m_Camera!.Transform.Position.Z);
    }

    public override void GetUpdateRects(IRepeater2D repeater, out Rect previousRect, out Rect currentRect, out float distanceScaleChange)
    {
        currentRect = GetRect(repeater);
        if (!EngineObject.Exists(m_Camera))
        {
            previousRect = currentRect;
            distanceScaleChange = 1f;
            return;
        }
        float previousDepth = repeater.PreviousPositionZ - m_PrevCameraPosition.Z;
        float height;
        if (m_Camera!.IsOrthographic)
        {
            distanceScaleChange = 1f;
            height = m_PrevCameraSize;
        }
        else
        {
            float nearness = previousDepth / (repeater.CurrentPositionZ - m_Camera.Transform.Position.Z);
            height = nearness * (m_PrevCameraSize / FieldOfViewSize() * currentRect.Height);
            distanceScaleChange = 1f / nearness;
        }
        Vector3 centre = m_PrevCameraPosition + Vector3.Transform(Vectors.Forward, _prevCameraRotation) * previousDepth;
        float width = height * m_PrevCameraAspect;
        previousRect = new Rect(centre.X - width / 2f, centre.Y - height / 2f, width, height);
    }

    protected override void RememberView()
    {
        if (!EngineObject.Exists(m_Camera)) return;
        m_PrevCameraPosition = m_Camera!.Transform.Position;
        _prevCameraRotation = m_Camera.Transform.Rotation;
        m_PrevCameraAspect = m_Camera.Aspect;
        m_PrevCameraSize = m_Camera.IsOrthographic ? 2f * m_Camera.OrthographicSize : FieldOfViewSize();
    }

    float FieldOfViewSize() => ViewAt(FOVDistance).Height;

    Rect ViewAt(float depth)
    {
        Vector3 a = m_Camera!.ViewportToWorld(new Vector3(0f, 0f, depth));
        Vector3 b = m_Camera.ViewportToWorld(new Vector3(1f, 1f, depth));
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
