/*
 * Checks who owns a link asset's LinkedObject when several components compete for it or the linked
 * object dies. Each test creates the asset in memory, activates scene objects whose link
 * components point at it, and reads the asset after every creation or destruction. Destruction is
 * immediate, so no frames need to run between steps.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.ComponentAssetLinking.Builtins;

namespace Framework.Tests.Infrastructure;

public class LinkTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the object inactive so that m_Asset is set before the component first becomes active;
    /// activating it first would let it start with no asset to link to.
    /// </summary>
    TransformLink MakeLink(string name, TransformAssetLink asset)
    {
        SceneObject obj = _host.CreateObject(name, active: false);
        obj.AddComponent<TransformLink>().m_Asset = asset;
        obj.SetActive(true);
        return obj.FindComponent<TransformLink>()!;
    }

    [Fact]
    public void The_first_link_wins_a_second_logs_and_only_the_winner_clears_the_asset()
    {
        var asset = DataAsset.Create<TransformAssetLink>("PlayerLink");
        Assert.Null(asset.LinkedObject);

        TransformLink first = MakeLink("Boat", asset);
        Assert.Same(first.Transform, asset.LinkedObject);

        TransformLink second = MakeLink("Other", asset);
        Assert.Same(first.Transform, asset.LinkedObject);
        Assert.True(_host.LogCapture.Contains("Another Component (Boat (Keel.Core.Transform)) is already linked", LogLevel.Error));

        // The loser goes first: its teardown must leave the winner's link in place, and the
        // winner's own teardown then clears it.
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Same(first.Transform, asset.LinkedObject);

        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Null(asset.LinkedObject);
    }

    [Fact]
    public void An_object_destroyed_without_unlinking_reads_absent_and_a_new_link_takes_over_quietly()
    {
        var asset = DataAsset.Create<TransformAssetLink>("CameraLink");
        SceneObject target = _host.CreateObject("Target");
        SceneObject holder = _host.CreateObject("Holder", active: false);
        // This component links a transform given in a field, so the linked object and the
        // component's owner can be destroyed separately.
        var fieldLink = holder.AddComponent<TransformFieldLink>();
        fieldLink.m_TransformObject = target.Transform;
        fieldLink.m_Asset = asset;
        holder.SetActive(true);
        Assert.Same(target.Transform, asset.LinkedObject);

        // The holder stays alive, so no teardown of the link component clears the asset. Exists is
        // used because the asset may still hold a reference to the destroyed transform.
        EngineObject.DestroyImmediate(target);
        Assert.False(EngineObject.Exists(asset.LinkedObject));

        _host.LogCapture.Clear();
        TransformLink replacement = MakeLink("Replacement", asset);
        Assert.Same(replacement.Transform, asset.LinkedObject);
        // A dead entry counts as free, so the replacement takes over without the "already linked"
        // error a live one causes.
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }
}
