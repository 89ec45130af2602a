/*
 * Checks that the runtime's rendering lists hold just the live, enabled components, in creation
 * order, and that the main camera is chosen from them by tag. The tests build objects in a
 * headless host, then switch, retag, destroy or replace them and read the lists again. Switching
 * shows at once, whereas destruction and scene loads are checked after one more frame. Copies of
 * templates, shared materials and the scene's fog settings are covered as well.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void TheMainCameraIsTheFirstLiveCameraTaggedMainCamera()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        // Created first but without the tag, this camera shows that creation order alone does not
        // make a main camera.
        var untagged = AddCamera(rt, "untagged", tag: null);
        var first = AddCamera(rt, "first", Camera.MainCameraTag);
        var second = AddCamera(rt, "second", Camera.MainCameraTag);

        Assert.Same(first, rt.Rendering.MainCamera);

        first.Enabled = false;
        Assert.Same(second, rt.Rendering.MainCamera);

        // Re-enabled, the earlier camera takes the role back from the second, so the choice
        // follows creation order and not the order of enabling.
        first.Enabled = true;
        Assert.Same(first, rt.Rendering.MainCamera);

        first.GameObject.SetActive(false);
        Assert.Same(second, rt.Rendering.MainCamera);

        rt.Destroy(second.GameObject);
        // Destroy is followed by a frame so that the removal has taken effect before the lists are
        // read.
        host.RunFrames(1);
        Assert.Null(rt.Rendering.MainCamera);
        // The first camera is still inactive and the second is gone, which leaves the untagged one
        // listed, though it is never the main camera.
        Assert.Equal([untagged], rt.Rendering.Cameras);
    }

    [Fact]
    public void RetaggingAnObjectMakesItsCameraTheMainOne()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var camera = AddCamera(rt, "cam", tag: null);
        Assert.Null(rt.Rendering.MainCamera);

        // The tag changes after the camera was added, and no frame runs before the check, so the
        // lookup must see the object's present tag.
        camera.GameObject.Tag = Camera.MainCameraTag;

        Assert.Same(camera, rt.Rendering.MainCamera);
    }

    /// <summary>
    /// These names are matched in both Add and Listed. A new kind needs an arm in each, since an
    /// unmatched name falls through to the camera arm.
    /// </summary>
    public static TheoryData<string> Kinds() => ["renderer", "label", "outline", "particles", "camera"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RegistriesFollowEnableDisableDeactivationAndDestruction(string kind)
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var a = Add(rt, kind, "a");
        var b = Add(rt, kind, "b");
        var c = Add(rt, kind, "c");
        Assert.Equal([a, b, c], Listed(rt, kind));

        // Two ways out of the list are tried together: switching off the component, and
        // deactivating its whole object.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal([c], Listed(rt, kind));

        // Coming back, they take their creation-order places again.
        b.GameObject.SetActive(true);
        a.Enabled = true;
        Assert.Equal([a, b, c], Listed(rt, kind));

        // Here only the component is destroyed; further down the whole object goes, and the result
        // for the list must be the same.
        rt.Destroy(b);
        host.RunFrames(1);
        Assert.Equal([a, c], Listed(rt, kind));

        // The object is destroyed rather than its component, and the component must leave with it.
        rt.Destroy(a.GameObject);
        host.RunFrames(1);
        Assert.Equal([c], Listed(rt, kind));
    }

    [Fact]
    public void ChildrenLeaveTheRegistriesWithTheirParent()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var parent = rt.CreateObject("parent");
        var child = rt.CreateObject("child", parent.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        var label = child.AddComponent<TextLabel>();

        // Only the parent is switched, yet the child's components must leave, and they return when
        // the parent does.
        parent.SetActive(false);
        Assert.Empty(rt.Rendering.Renderers);
        Assert.Empty(rt.Rendering.Labels);

        parent.SetActive(true);
        Assert.Same(renderer, Assert.Single(rt.Rendering.Renderers));
        Assert.Same(label, Assert.Single(rt.Rendering.Labels));

        rt.Destroy(parent);
        host.RunFrames(1);
        Assert.Empty(rt.Rendering.Renderers);
        Assert.Empty(rt.Rendering.Labels);
    }

    [Fact]
    public void ASceneLoadEmptiesTheRegistriesAndTheNewSceneFillsThem()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "one", r =>
        {
            var o = r.CreateObject("cam");
            o.Tag = Camera.MainCameraTag;
            o.AddComponent<Camera>();
            r.CreateObject("box").AddComponent<MeshRenderer>();
        });
        // This scene has no camera, so a main camera found after the load could only be a leftover
        // of the first scene.
        host.RegisterScene(1, "two", r => r.CreateObject("ball").AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere);
        host.LoadScene(0);
        Assert.NotNull(host.Runtime.Rendering.MainCamera);

        host.Runtime.Scenes.Load(1);
        // The load asked of the runtime is given one frame to finish before the lists are checked.
        host.RunFrames(1);

        Assert.Null(host.Runtime.Rendering.MainCamera);
        Assert.Equal(PrimitiveMesh.Sphere, Assert.Single(host.Runtime.Rendering.Renderers).Mesh);
    }

    [Fact]
    public void TemplatesAreNotDrawnAndTheirCopiesKeepSettingsAndShareTheMaterial()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var material = new Material("ball") { Color = Color.Red };
        var template = rt.CreateTemplate("ball");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Sphere;
        renderer.SharedMaterial = material;
        var label = template.AddComponent<TextLabel>();
        label.Text = "16";
        label.Offset = new Vector3(0f, 0.5f, 0f);
        var outline = template.AddComponent<Outline>();
        outline.Color = Color.Yellow;
        outline.Width = 9f;
        // The copy must take over the disabled state too. That is why the outline list is empty
        // below although the copy does have an Outline.
        outline.Enabled = false;
        Assert.Empty(rt.Rendering.Renderers);

        var copy = rt.Instantiate(template, new Vector3(1f, 0f, 3f), Quaternion.Identity);

        var copied = Assert.Single(rt.Rendering.Renderers);
        Assert.Same(copy, copied.GameObject);
        Assert.Equal(PrimitiveMesh.Sphere, copied.Mesh);
        Assert.Same(material, copied.SharedMaterial);
        var copiedLabel = Assert.Single(rt.Rendering.Labels);
        Assert.Equal("16", copiedLabel.Text);
        // The world position is the copy's position plus the label's offset: (1, 0, 3) + (0, 0.5,
        // 0).
        Assert.Equal(new Vector3(1f, 0.5f, 3f), copiedLabel.WorldPosition);
        Assert.Empty(rt.Rendering.Outlines);
        var copiedOutline = copy.GetComponent<Outline>()!;
        Assert.Equal((Color.Yellow, 9f), (copiedOutline.Color, copiedOutline.Width));

        // One shared material: a run-time change shows on the template's copies and on other users alike.
        var other = rt.CreateObject("other").AddComponent<MeshRenderer>();
        other.SharedMaterial = material;
        material.Color = Color.Blue;
        Assert.Equal(Color.Blue, copied.SharedMaterial!.Color);
        Assert.Equal(Color.Blue, other.SharedMaterial.Color);
    }

    [Fact]
    public void FogIsSceneDataThatTheGameRecoloursWhileItRuns()
    {
        using var host = new HeadlessHost();
        var fog = host.Runtime.Rendering.Fog;
        fog.Enabled = true;
        fog.Start = 10f;
        fog.End = 30f;
        fog.Color = Color.FromHex("#336699");

        // The colour starts at (0.2, 0.4, 0.6). Halfway to white, each channel moves half of its
        // distance to 1, giving (0.6, 0.7, 0.8).
        fog.Color = Color.Lerp(fog.Color, Color.White, 0.5f);

        Assert.Equal((0.6f, 0.7f, 0.8f, 1f), (Round(fog.Color.R), Round(fog.Color.G), Round(fog.Color.B), fog.Color.A));
        // Fog grows linearly from Start to End and is clamped outside: at 20 it is (20 - 10) / (30
        // - 10) = 0.5.
        Assert.Equal([0f, 0f, 0.5f, 1f, 1f], new[] { 0f, 10f, 20f, 30f, 50f }.Select(fog.Amount));
        host.Runtime.Rendering.ResetSceneSettings();
        Assert.False(fog.Enabled);
        // Distance 50 had full fog a moment ago; with fog disabled the amount is 0.
        Assert.Equal(0f, fog.Amount(50f));
    }

    /// <summary>
    /// Four decimals hide the float error of channels that come from bytes and a blend. Alpha is
    /// compared unrounded, as 1 to 1 stays exact.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 4);

    /// <summary>
    /// A null tag leaves the object with the tag it was created with.
    /// </summary>
    private static Camera AddCamera(Runtime rt, string name, string? tag)
    {
        var o = rt.CreateObject(name);
        if (tag is not null)
        {
            o.Tag = tag;
        }
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Returns the common base type, so one test can switch and destroy any kind through Enabled
    /// and GameObject.
    /// </summary>
    private static Behaviour Add(Runtime rt, string kind, string name)
    {
        var o = rt.CreateObject(name);
        return kind switch
        {
            "renderer" => o.AddComponent<MeshRenderer>(),
            "label" => o.AddComponent<TextLabel>(),
            "outline" => o.AddComponent<Outline>(),
            "particles" => o.AddComponent<ParticleEffect>(),
            _ => o.AddComponent<Camera>(),
        };
    }

    /// <summary>
    /// Copies the registry into a new list in its own order. The result is a snapshot, so it must
    /// be taken again after each change.
    /// </summary>
    private static List<Behaviour> Listed(Runtime rt, string kind)
    {
        var w = rt.Rendering;
        return kind switch
        {
            "renderer" => [.. w.Renderers],
            "label" => [.. w.Labels],
            "outline" => [.. w.Outlines],
            "particles" => [.. w.ParticleEffects],
            _ => [.. w.Cameras],
        };
    }
}
