/*
 * Turns the effects listed in the world's render registry into textured, coloured quads. Draw
 * flushes what was batched before, sets the render state, runs the shadow, line and particle
 * passes in that order, then flushes again and restores the state. The passes share the batch's
 * global blend mode and texture: shadows and lines use what Draw has set, while particles set both
 * for each system. All of them emit their geometry through Quad, which has to run between Begin
 * and End.
 */
using System.Numerics;
using Keel.Core;
using Keel.Rendering;
using BlendMode = Raylib_cs.BlendMode;
using DrawMode = Raylib_cs.DrawMode;
using Rlgl = Raylib_cs.Rlgl;

namespace Keel.Raylib;

/// <summary>
/// Blob shadows on the water, particles as camera-facing soft spots and line renderers as camera-facing strips, through the immediate batch in
/// render space. All are unlit and do not write depth, so they never hide what is behind them.
/// </summary>
/// <remarks>
/// A change of blend mode flushes the batch, and a flush drops the bound texture: the blend mode is always set
/// first and the texture after it.
/// </remarks>
internal sealed class EffectDrawer(TextureCache textures)
{
    public void Draw(World world, in FrameView view)
    {
        RenderRegistry registry = world.Services.Get<RenderRegistry>();
        // State applies when the batch is flushed, not when vertices are added, so earlier
        // geometry must go out before culling and depth writes are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(textures.Spot.Id);
        DrawShadows(registry.BlobShadowList, view);
        Rlgl.SetTexture(textures.White.Id);
        DrawLines(registry.LineRendererList, view);
        DrawParticles(registry.ParticleSystemList, view, textures.Spot.Id);
        // Flushed while depth writes are still off; restoring them first would let the last
        // effects write depth.
        Rlgl.DrawRenderBatchActive();
        // The last particle system may have left additive blending on.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Lifted just above the highest wave crest so the water never hides them; flat on it, not facing the camera.
    static void DrawShadows(List<BlobShadow> shadows, in FrameView view)
    {
        const float lift = 0.25f;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Count; i++)
        {
            BlobShadow shadow = shadows[i];
            if (shadow.IsDestroyed) continue;
            float strength = shadow.Strength;
            if (strength <= 0f) continue;
            Vector3 above = shadow.Transform.Position;
            // The shadow takes only X and Z from its object; the height comes from the surface
            // below it.
            Vector3 center = RenderSpace.Point(new Vector3(above.X, shadow.SurfaceHeight + lift, above.Z));
            // Shrinks towards half the radius as the strength falls: strength 0.5 gives 0.75 of
            // it.
            float r = shadow.Radius * (0.5f + 0.5f * strength);
            if (!view.IsVisible(center, r)) continue;
            // Clamped before the cast, so the alpha stays within a byte: opacity 0.6 at strength
            // 0.5 gives 76.
            var c = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(shadow.Opacity * strength, 0f, 1f) * 255f));
            Quad(center + new Vector3(-r, 0f, -r), center + new Vector3(r, 0f, -r), center + new Vector3(r, 0f, r), center + new Vector3(-r, 0f, r), c);
        }
        Rlgl.End();
    }

    static void DrawParticles(List<ParticleSystem> systems, in FrameView view, uint spot)
    {
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            if (system.IsDestroyed || system.ParticleCount == 0) continue;
            // Set per system, since neighbours in the list can differ in blend mode; the texture
            // has to be bound again after it.
            Rlgl.SetBlendMode(IsAdditive(system.Material) ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(spot);
            Keel.Mathematics.Color tint = EngineObject.Exists(system.Material) ? system.Material!.Color : Keel.Mathematics.Color.White;
            ReadOnlySpan<Particle> particles = system.LiveParticles;
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                Vector3 center = RenderSpace.Point(system.ParticleToWorld(p));
                float half = p.Size * 0.5f;
                if (!view.IsVisible(center, half)) continue;
                Raylib_cs.Color c = RenderSpace.Bytes(p.Color * tint);
                // Half-size steps along the camera's own axes make the quad face the view.
                Vector3 r = view.CameraRight * half, u = view.CameraUp * half;
                Quad(center - r - u, center + r - u, center + r + u, center - r + u, c);
            }
            Rlgl.End();
        }
    }

    /// <summary>
    /// Each segment becomes its own quad with its own sideways direction, so neighbouring quads do
    /// not share corners at a bend.
    /// </summary>
    static void DrawLines(List<LineRenderer> lines, in FrameView view)
    {
        Rlgl.Begin(DrawMode.Quads);
        for (int l = 0; l < lines.Count; l++)
        {
            LineRenderer line = lines[l];
            if (line.IsDestroyed || line.PositionCount < 2) continue;
            Keel.Mathematics.Color tint = EngineObject.Exists(line.Material) ? line.Material!.Color : Keel.Mathematics.Color.White;
            Raylib_cs.Color c = RenderSpace.Bytes(line.Color * tint);
            float half = line.Width * 0.5f;
            Vector3 a = RenderSpace.Point(line.WorldPosition(0));
            for (int i = 1; i < line.PositionCount; i++)
            {
                Vector3 b = RenderSpace.Point(line.WorldPosition(i));
                Vector3 along = b - a;
                // Perpendicular to both the segment and the direction from its middle to the
                // camera, which turns the strip's flat side to the viewer.
                Vector3 side = Vector3.Cross(along, view.CameraPosition - (a + b) * 0.5f);
                // The cross product vanishes for two equal points or a segment aimed straight at
                // the camera; normalizing it would give NaN corners, so the segment is skipped.
                if (side.LengthSquared() > 1e-12f)
                {
                    side = Vector3.Normalize(side) * half;
                    Quad(a - side, b - side, b + side, a + side, c);
                }
                // Advances even after a skipped segment, so the next one starts at the right
                // point.
                a = b;
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// A missing or destroyed material counts as not additive, and its tint falls back to white in
    /// the passes above.
    /// </summary>
    static bool IsAdditive(Material? material) => EngineObject.Exists(material) && material!.Kind == MaterialKind.Unlit;

    /// <summary>
    /// Corners go round the outline from a to d, since crossing them would fold the quad. The
    /// colour is set once and holds for all four vertices.
    /// </summary>
    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
