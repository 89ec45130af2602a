/*
 * Checks what Runtime.Instantiate carries over from a template to its copy. Each test builds a
 * template in an empty host, copies it and reads the copy's Holder. References to objects under
 * the template must lead to the matching parts of the copy, while references to scene objects stay
 * as they are. Awake runs before Instantiate returns unless the copy is inactive, so the tests
 * read Woke without stepping a frame.
 */
using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Core;

public class CopyTests
{
    private sealed class Holder : Behaviour
    {
        public GameObject? Inside;
        public GameObject? Outside;
        public Holder? Peer;
        public GameObject[] Models = [];
        public List<Transform> Points = [];
        public float Speed = 1;
        public int Woke;
        /// <summary>
        /// The template's value is set to 99 before copying, so reading 7 from the copy shows that
        /// the field was initialized anew and not copied.
        /// </summary>
        private int secret = 7;

        public int Secret => secret;

        public void SetSecret(int v) => secret = v;

        protected override void Awake() => Woke++;
    }

    [Fact]
    public void DeepCopyRemapsReferencesInsideTheTemplateAndKeepsOutsideOnes()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var outside = rt.CreateObject("scene thing");
        var template = rt.CreateTemplate("ball");
        var model = rt.CreateObject("model", template.Transform);
        var second = rt.CreateObject("model2", template.Transform);
        var holder = template.AddComponent<Holder>();
        var peer = model.AddComponent<Holder>();
        holder.Inside = model;
        holder.Outside = outside;
        holder.Peer = peer;
        // Two children next to an outside object check that elements are remapped one by one: the
        // copy must hold its own child 0, its own child 1 and the same outside object.
        holder.Models = [model, second, outside];
        holder.Points = [second.Transform];
        holder.Speed = 4;
        holder.SetSecret(99);
        template.Tag = "8";

        var copy = rt.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;

        Assert.Equal("8", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(2, copy.Transform.ChildCount);
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.Inside);
        Assert.Same(outside, h.Outside);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Holder>(), h.Peer);
        Assert.Equal([copy.Transform.GetChild(0).GameObject, copy.Transform.GetChild(1).GameObject, outside], h.Models);
        // With a shared array, a write through the copy would change the template too.
        Assert.NotSame(holder.Models, h.Models);
        Assert.Same(copy.Transform.GetChild(1), h.Points[0]);
        Assert.Equal(4, h.Speed);
        Assert.Equal(7, h.Secret); // private run-time state starts fresh
        Assert.Equal(1, h.Woke); // woke inside the copy call
        Assert.Equal(0, holder.Woke); // the template never wakes
        Assert.Null(rt.FindWithTag("nothing"));
        Assert.Same(copy, rt.FindWithTag("8"));
    }

    [Fact]
    public void CopyOfAnInactiveOriginalIsInactiveAndWakesWhenFirstActivated()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var template = rt.CreateTemplate("content");
        template.AddComponent<Holder>();
        template.SetActive(false);

        var copy = rt.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.False(copy.ActiveSelf);
        // The copy took over the inactive state, so Awake is held back until SetActive(true).
        Assert.Equal(0, h.Woke);

        copy.SetActive(true);
        Assert.Equal(1, h.Woke);
        Assert.True(h.IsActiveAndEnabled);
    }

    [Fact]
    public void DisabledComponentsStayDisabledInTheCopy()
    {
        using var host = TestScenes.EmptyHost();
        var template = host.Runtime.CreateTemplate("t");
        template.AddComponent<Holder>().Enabled = false;

        var h = host.Runtime.Instantiate(template).GetComponent<Holder>()!;

        Assert.False(h.Enabled);
        // Unlike inactivity, being disabled does not hold Awake back.
        Assert.Equal(1, h.Woke);
    }
}
