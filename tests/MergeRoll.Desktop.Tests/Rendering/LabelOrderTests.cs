/*
 * Checks the draw order that LabelOrder gives to labels added with an index and a depth. After
 * Sort, IndexAt takes a rank and returns the label's index, with rank 0 the farthest. One test
 * covers short lists and ties, the other reuse of one instance after Clear.
 */
using MergeRoll.Desktop.Rendering;

namespace MergeRoll.Desktop.Tests.Rendering;

/// <summary>Number labels are drawn farthest first, so a nearer one always ends on top.</summary>
public sealed class LabelOrderTests
{
    [Theory]
    [InlineData(new float[] { 1f, 5f, 3f }, new[] { 1, 2, 0 })]
    [InlineData(new float[] { 9f, 7f, 2f }, new[] { 0, 1, 2 })]
    [InlineData(new float[] { 2f, 4f, 4f, 8f }, new[] { 3, 1, 2, 0 })]
    [InlineData(new float[] { 3f }, new[] { 0 })]
    public void LabelsComeFarthestFirstAndEqualOnesKeepTheirOrder(float[] depths, int[] expected)
    {
        var order = new LabelOrder();
        for (var i = 0; i < depths.Length; i++)
        {
            order.Add(i, depths[i]);
        }
        // Equal depths must not swap: in the third row labels 1 and 2 both lie at 4, so the result
        // is 3, 1, 2, 0.
        order.Sort();

        var got = new int[order.Count];
        for (var i = 0; i < got.Length; i++)
        {
            got[i] = order.IndexAt(i);
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void AFrameAfterAClearHoldsOnlyItsOwnLabelsPastTheFirstCapacity()
    {
        var order = new LabelOrder();
        for (var i = 0; i < 200; i++)
        {
            order.Add(i, i);
        }
        order.Sort();
        Assert.Equal(199, order.IndexAt(0));
        Assert.Equal(0, order.IndexAt(199));

        // If anything survived the clear, label 199 would still take rank 0 and the count would
        // exceed 2.
        order.Clear();
        order.Add(7, 1f);
        order.Add(8, 2f);
        order.Sort();
        Assert.Equal(2, order.Count);
        Assert.Equal(8, order.IndexAt(0));
        Assert.Equal(7, order.IndexAt(1));
    }
}
