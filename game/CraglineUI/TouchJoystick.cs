using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.UI;

namespace Tarn.Cragline.UI;

/// <summary>
/// Turns a drag anywhere on the screen into a steering vector, each axis in [−1, 1]: the offset from where the press
/// began, full at <c>m_MaxDistance</c> pixels. The keyboard axes win when they are held. One joystick serves the
/// game: the first to start is <see cref="instance"/>, a later one removes its own scene object.
/// </summary>
public class TouchJoystick : Behaviour
{
    public static TouchJoystick? instance;

    public Vector2 input;
    // Kept for scene data; the steering uses no dead zone.
    public float m_DeadZoneSize = 0.1f;
    public float m_MaxDistance = 200f;
    public Image? m_BaseLocator;
    public Image? m_TouchLocator;
    public RectNode? m_CanvasTransform;
    public bool simulateAxis = true;
    public EngineEvent<Vector2> onUpdate = new();

    internal Vector2 m_basePosition;
    internal Vector3 m_baseVPPosition;
    internal Vector2 m_CanvasSize;
    internal bool m_IsActive;

    protected override void OnFirstFrame()
    {
        if (EngineObject.Exists(instance) && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        if (EngineObject.Exists(m_CanvasTransform)) m_CanvasSize = m_CanvasTransform.Size;
        ShowLocators(false);
    }

    protected override void OnFrame()
    {
        // A copy waiting for its removal at the end of the frame does not steer.
        if (instance != this) return;

        if (Keel.Input.Input.PointerWentDown)
        {
            ShowLocators(true);
            m_basePosition = Keel.Input.Input.PointerPosition;
            m_baseVPPosition = ToViewport(m_basePosition) - new Vector3(0.5f, 0.5f, 0f);
            m_baseVPPosition.Z = 0f;
            Place(m_BaseLocator, new Vector2(m_baseVPPosition.X * m_CanvasSize.X, m_baseVPPosition.Y * m_CanvasSize.Y));
            m_IsActive = true;
        }
        if (Keel.Input.Input.PointerWentUp)
        {
            m_IsActive = false;
            ShowLocators(false);
        }

        if (m_IsActive)
        {
            Vector2 pointer = Keel.Input.Input.PointerPosition;
            Vector2 offset = pointer - m_basePosition;
            Vector3 knob;
            if (offset.Length() > m_MaxDistance)
            {
                offset = Vector2.Normalize(offset) * m_MaxDistance;
                knob = ToViewport(m_basePosition + offset);
            }
            else
            {
                knob = ToViewport(pointer);
            }
            input = offset / m_MaxDistance;
            Place(m_TouchLocator, new Vector2((knob.X - 0.5f) * m_CanvasSize.X, (knob.Y - 0.5f) * m_CanvasSize.Y));
        }
        else
        {
            input = Vector2.Zero;
        }

        if (simulateAxis)
        {
            var axis = new Vector2(Keel.Input.Input.GetAxis("Horizontal"), Keel.Input.Input.GetAxis("Vertical"));
            if (axis != Vector2.Zero) input = axis;
        }

        onUpdate?.Raise(input);
    }

    // Switched off mid-drag (a pause), it would miss the release and steer on with the last drag once back.
    protected override void OnDisabling()
    {
        m_IsActive = false;
        input = Vector2.Zero;
        ShowLocators(false);
    }

    static Vector3 ToViewport(Vector2 screen)
    {
        Camera? camera = Camera.Main;
        if (camera is not null) return camera.ScreenToViewport(new Vector3(screen, 0f));
        return new Vector3(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height), 0f);
    }

    static void Place(Image? locator, Vector2 anchoredPosition)
    {
        if (!EngineObject.Exists(locator)) return;
        RectNode? node = locator!.FindComponent<RectNode>();
        if (node is not null) node.AnchoredPosition = anchoredPosition;
    }

    void ShowLocators(bool visible)
    {
        if (EngineObject.Exists(m_BaseLocator)) m_BaseLocator.SceneObject.SetActive(visible);
        if (EngineObject.Exists(m_TouchLocator)) m_TouchLocator.SceneObject.SetActive(visible);
    }
}
