/*
 * Checks that tag look-ups follow changes made after an object was created: a new tag, a
 * deactivated parent, a destruction. The tests tag a few objects, change one of them and ask
 * again, comparing the order of the results with the order of creation.
 */
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Engine.Tests.Core;

/// <summary>Look-ups by tag answer from the objects' current tags, in creation order, live and active only.</summary>
public class TagLookupTests
{
    [Fact]
    public void ARetaggedObjectIsFoundUnderItsNewTagAtItsPlaceInCreationOrder()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var first = rt.CreateObject("first");
        var second = rt.CreateObject("second");
        second.Tag = "Coin";
        var third = rt.CreateObject("third");
        third.Tag = "Coin";

        // Tagged last, the oldest object still comes first.
        first.Tag = "Coin";
        var found = new List<Engine.Core.GameObject>();
        rt.FindAllWithTag("Coin", found);
        Assert.Equal(["first", "second", "third"], found.ConvertAll(static o => o.Name));
        Assert.Same(first, rt.FindWithTag("Coin"));

        second.Tag = "Gone";
        // The same list is passed again and must end up with the new result alone; with the old
        // names kept, it would hold five.
        rt.FindAllWithTag("Coin", found);
        Assert.Equal(["first", "third"], found.ConvertAll(static o => o.Name));
        Assert.Same(second, rt.FindWithTag("Gone"));
    }

    [Fact]
    public void DestroyedAndInactiveObjectsAreNotFound()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var parent = rt.CreateObject("parent");
        var child = rt.CreateObject("child", parent.Transform);
        child.Tag = "Coin";
        var loose = rt.CreateObject("loose");
        loose.Tag = "Coin";
        var later = rt.CreateObject("later");
        later.Tag = "Coin";

        // The child's own state is untouched: an inactive parent is enough to hide it. It was the
        // oldest match, so the next one, loose, takes its place.
        parent.SetActive(false);
        Assert.Same(loose, rt.FindWithTag("Coin"));
        rt.Destroy(loose);
        // The destruction is carried out during this frame, which leaves later as the first match.
        host.RunFrames(1);
        Assert.Same(later, rt.FindWithTag("Coin"));

        // A tag given to an object already destroyed leaves no trace.
        loose.Tag = "Other";
        Assert.Null(rt.FindWithTag("Other"));
        // The child comes back at its old place, ahead of later, which was created after it.
        parent.SetActive(true);
        Assert.Same(child, rt.FindWithTag("Coin"));
    }
}
