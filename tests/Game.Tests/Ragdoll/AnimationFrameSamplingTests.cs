/*
 * Checks that a doll's pose can be sampled into an asset and later blended back from it. The tests
 * build a physics-free doll with RagdollFixture, add the sampler or the restore component to its
 * root and point it at a fresh sample asset. The restore runs over frames, so those tests step the
 * host by hand and count calls of the completion callback. Samples are matched to parts by path
 * below the root, which is why names matter here.
 */
using System.Numerics;
using Keel.Core;
using TARN.OrvelRagdoll;
using static Game.Tests.Ragdoll.RagdollFixture;

namespace Game.Tests.Ragdoll;

public class AnimationFrameSamplingTests
{
    static readonly Quaternion Bent = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.8f);

    [Fact]
    public void Sample_walks_the_root_first_then_active_descendants_by_path_below_the_root()
    {
        using var f = new RagdollFixture();
        OrvelRuntimeRagdollGenerator doll = f.Build(withPhysics: false);
        Limb(doll, "Torso/Arm").Transform.LocalRotation = Bent;
        f.Host.CreateObject("Tail", active: false).Transform.SetParent(Limb(doll, "Torso").Transform, false);
        var file = DataAsset.Create<AnimationFrameSampleScriptable>();
        file.AddSample("stale", Vector3.One, Quaternion.Identity);
        var sampler = doll.SceneObject.AddComponent<AnimationFrameSampler>();
        sampler.m_SampleFile = file;

        sampler.StartSample();

        // The stale entry is gone, so a new sampling replaces the old list, and the inactive Tail
        // is left out.
        Assert.Equal(["", "Torso", "Torso/Head", "Torso/Arm", "Torso/Arm/Hand"], file.Samples.Select(s => s.transformPath));
        Assert.Equal(new Vector3(0f, 5f, 0f), file.Samples[0].position);
        // Index 3 is Torso/Arm, and the value is local: the offset from the torso, not the world
        // height of 5.3.
        Assert.Equal(new Vector3(0.6f, 0.3f, 0f), file.Samples[3].position);
        Assert.Equal(Bent, file.Samples[3].rotation);
    }

    [Fact]
    public void Restore_brings_every_part_still_found_back_together_and_skips_a_renamed_one()
    {
        using var f = new RagdollFixture();
        OrvelRuntimeRagdollGenerator doll = f.Build(withPhysics: false);
        Transform arm = Limb(doll, "Torso/Arm").Transform, head = Limb(doll, "Torso/Head").Transform;
        var file = DataAsset.Create<AnimationFrameSampleScriptable>();
        file.AddSample("Torso/Arm", new Vector3(0.6f, 0.3f, 0f), Bent);
        file.AddSample("Torso/Head", new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
        var restore = doll.SceneObject.AddComponent<AnimationSamplerRestore>();
        restore.m_AnimationFrameSample = file;

        // Flopped about, and the head renamed since the sampling.
        arm.LocalPosition = new Vector3(1f, -1f, 0.5f);
        arm.LocalRotation = Quaternion.Identity;
        head.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        // Parts are looked up by path, so the sample for Torso/Head no longer finds this one.
        head.SceneObject.Name = "Skull";
        int completed = 0;
        restore.RestoreFrame(0.4f, () => completed++);

        // 12 frames of 0.02 s make 0.24 s of the 0.4 s blend, so the arm's X must lie strictly
        // between 1 and 0.6. The next 12 frames reach 0.48 s, past the end.
        f.Host.Frames(12, 0.02f);
        Assert.Equal(0, completed);
        Assert.InRange(arm.LocalPosition.X, 0.61f, 0.99f);
        f.Host.Frames(12, 0.02f);

        Assert.Equal(1, completed);
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.3f, 0f), arm.LocalPosition) < 1e-4f, $"the arm is at {arm.LocalPosition}");
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(Bent, arm.LocalRotation)) > 0.9999f);
        Assert.Equal(new Vector3(0.3f, 0.2f, 0f), head.LocalPosition);
    }

    [Fact]
    public void Restore_with_no_part_found_completes_at_once()
    {
        using var f = new RagdollFixture();
        OrvelRuntimeRagdollGenerator doll = f.Build(withPhysics: false);
        var file = DataAsset.Create<AnimationFrameSampleScriptable>();
        file.AddSample("Torso/Tail", Vector3.Zero, Quaternion.Identity);
        var restore = doll.SceneObject.AddComponent<AnimationSamplerRestore>();
        restore.m_AnimationFrameSample = file;
        int completed = 0;

        // With nothing to move, the 5 s duration must not be waited out: one frame is enough for
        // the callback.
        restore.RestoreFrame(5f, () => completed++);
        f.Host.Frame();

        Assert.Equal(1, completed);
        Assert.Throws<ArgumentNullException>(() => restore.RestoreFrame(1f, null!));
    }
}
