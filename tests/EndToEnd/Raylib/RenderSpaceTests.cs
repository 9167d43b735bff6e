/*
 * Checks the arithmetic between the engine's world and what the renderer draws, without opening a
 * window. It covers three things: the mirroring of points and model matrices into render space,
 * the fog values handed to the shader, and the culling of spheres against the view. The expected
 * values are worked out independently here, so an error in one of the two calculations shows as a
 * difference.
 */
using System.Numerics;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Raylib;
using Keel.Rendering;

namespace EndToEnd.Raylib;

public sealed class RenderSpaceTests
{
    /// <summary>
    /// Position, Euler angles in degrees, scale and a local point. The rows go from a plain move
    /// through a quarter turn to everything at once with uneven scale, where a wrong order of
    /// scale, rotation and move would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(1, 2, 3), Vector3.Zero, Vector3.One, new Vector3(0, 0, 1) },
        { Vector3.Zero, new Vector3(0, 90, 0), Vector3.One, new Vector3(0, 0, 1) },
        { new Vector3(-4, 0, 10), new Vector3(30, -45, 10), new Vector3(2, 1, 0.5f), new Vector3(1, -2, 3) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Model_matrix_of_mirrored_vertices_lands_on_the_mirrored_world_point(Vector3 position, Vector3 euler, Vector3 scale, Vector3 local)
    {
        Quaternion rotation = Rotations.Euler(euler);
        // The engine's order: scale, rotate, then move. In the first row (0, 0, 1) lands on (1, 2,
        // 4), which mirrors to (1, 2, -4); mirroring the vertex first and applying the model
        // matrix must reach the same point.
        Vector3 world = Vector3.Transform(local * scale, rotation) + position;

        Vector3 drawn = Vector3.Transform(RenderSpace.Point(local), RenderSpace.Model(position, rotation, scale));

        Vector3 expected = RenderSpace.Point(world);
        Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{drawn} is not {expected}");
    }

    /// <summary>
    /// Pins the mirror to the z axis. Turning x round as well would be a rotation, and pictures
    /// would come out swapped left to right.
    /// </summary>
    [Fact]
    public void Keel_forward_is_render_space_minus_z_and_right_stays_plus_x()
    {
        Assert.Equal(new Vector3(0, 0, -1), RenderSpace.Point(Vectors.Forward));
        Assert.Equal(new Vector3(1, 0, 0), RenderSpace.Point(Vectors.Right));
    }

    /// <summary>
    /// Exponential fog with density 0.05 leaves exp(-0.05 × 110.9), about 1/256; the squared form
    /// gets there at 47.1, since (0.05 × 47.1)² is again about 5.55. The end distance of 300 plays
    /// no part in those two rows, while linear fog simply reaches its end.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0.01f, 120f, 120f)]
    [InlineData(FogMode.Exponential, 0.05f, 300f, 110.9f)]
    [InlineData(FogMode.ExponentialSquared, 0.05f, 300f, 47.1f)]
    public void Fog_reach_is_where_the_fog_hides_everything(FogMode mode, float density, float end, float reach)
    {
        using var host = new HeadlessHost();
        RenderSettings settings = host.World.Services.Get<RenderRegistry>().Settings;
        (settings.FogEnabled, settings.FogMode, settings.FogDensity, settings.FogEndDistance) = (true, mode, density, end);

        float found = FogUniforms.Reach(settings);

        Assert.Equal(reach, found, 0.1f);
        // Less than about one step of an 8-bit channel remains at the reach. The next check bounds
        // it from the other side: a tenth nearer, something must still show, or the reach is
        // needlessly far.
        Assert.True(settings.Visibility(found) < 1f / 255f + 1e-4f);
        Assert.True(settings.Visibility(found * 0.9f) > 1f / 512f);
    }

    // The shader's curves, written out from its uniforms, must give the visibility the engine computes.
    [Theory]
    [InlineData(FogMode.Linear, 40f, 200f)]
    [InlineData(FogMode.Linear, 200f, 200f)]
    [InlineData(FogMode.Linear, 250f, 200f)]
    [InlineData(FogMode.Exponential, 0f, 0f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f)]
    public void Fog_uniforms_give_the_engines_visibility(FogMode mode, float start, float end)
    {
        using var host = new HeadlessHost();
        RenderSettings settings = host.World.Services.Get<RenderRegistry>().Settings;
        (settings.FogEnabled, settings.FogMode, settings.FogDensity) = (true, mode, 0.02f);
        (settings.FogStartDistance, settings.FogEndDistance) = (start, end);
        float scale = FogUniforms.Scale(settings);

        // The distances lie on both sides of the start at 40 and the end at 200. The rows whose
        // start is at or past the end have no positive span to divide by, and must still agree
        // with the engine.
        foreach (float d in new[] { 0f, 39f, 41f, 120f, 199.9f, 200.1f, 260f })
        {
            // For fog from 40 to 200 a scale of 1/160 gives 80/160 = 0.5 at 120. At 0 the product
            // is 1.25 and at 260 it is negative, so the clamp is needed.
            float shader = mode switch
            {
                FogMode.Linear => Math.Clamp((end - d) * scale, 0f, 1f),
                FogMode.Exponential => MathF.Exp(-scale * d),
                _ => MathF.Exp(-(scale * d) * (scale * d)),
            };
            Assert.True(Math.Abs(settings.Visibility(d) - shader) < 1e-3f, $"{mode} at {d}: {settings.Visibility(d)} vs {shader}");
        }
        Assert.Equal(mode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 }, FogUniforms.Mode(settings));
        // Mode 0 stands for no fog and must win over whichever FogMode is still set.
        settings.FogEnabled = false;
        Assert.Equal(0, FogUniforms.Mode(settings));
    }

    [Fact]
    public void Culling_keeps_what_is_in_view_and_skips_what_is_behind_aside_or_past_the_reach()
    {
        // Render space: camera at the origin looking down -z, 60 degree field, aspect 16:9, near 0.3, far 1000.
        Matrix4x4 view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vectors.Up);
        const float near = 0.3f, far = 1000f;
        float f = 1f / MathF.Tan(MathF.PI / 6f);
        // OpenGL's clip depth (-w..w), as the window library builds it.
        var projection = new Matrix4x4(f * 9f / 16f, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (near - far), -1, 0, 0, 2 * far * near / (near - far), 0);
        // The view comes first because System.Numerics multiplies row vectors from the left. The
        // planes are computed from this matrix, so ComputePlanes must follow it and precede the
        // first IsVisible.
        var frame = new FrameView { ViewProjection = view * projection, CameraPosition = Vector3.Zero, CullDistance = 100f };
        frame.ComputePlanes();

        Assert.True(frame.IsVisible(new Vector3(0, 0, -20), 1f));
        Assert.False(frame.IsVisible(new Vector3(0, 0, 20), 1f));
        Assert.False(frame.IsVisible(new Vector3(200, 0, -20), 1f));
        // At 20 units ahead the view reaches 20 × tan 30° × 16/9, about 20.5, to each side: 12 is
        // inside and the 200 above far outside.
        Assert.True(frame.IsVisible(new Vector3(12, 0, -20), 1f));
        // Well within the far plane of 1000, so it is the cull distance of 100 that drops it. The
        // sphere in the next check is centred past 100 too, but its radius brings its near side to
        // 99.5 and keeps it.
        Assert.False(frame.IsVisible(new Vector3(0, 0, -150), 1f));
        Assert.True(frame.IsVisible(new Vector3(0, 0, -100.5f), 1f));
    }
}
