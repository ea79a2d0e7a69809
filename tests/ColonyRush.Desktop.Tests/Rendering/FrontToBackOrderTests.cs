/*
 * Checks a bucketed depth sort that yields a drawing order and a forward pull per picture. Clear,
 * Add per picture and Sort come in that order; then Order lists the indexes in which pictures were
 * added, while Rank and Pull are looked up by such an index. Random depths from 5 to 25 test the
 * ordering, and equal depths test the case of no range at all.
 */
using ColonyRush.Desktop.Rendering;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class FrontToBackOrderTests
{
    [Fact]
    public void ACrowd_ComesNearestFirst_AndTheNearerArePulledFurther()
    {
        var rng = new Random(7);
        var order = new FrontToBackOrder();
        // Two frames through the same buffers: the second, larger than they first were, must not see the first.
        for (int frame = 0; frame < 2; frame++)
        {
            int n = frame == 0 ? 100 : 3000;
            var depth = new float[n];
            order.Clear();
            for (int i = 0; i < n; i++) order.Add(depth[i] = 5f + 20f * (float)rng.NextDouble());
            order.Sort();

            var seen = new bool[n];
            // Pictures within one bucket may come out unsorted by depth, so a later one may be
            // nearer than the farthest so far by at most this width.
            float bucket = (depth.Max() - depth.Min()) / (FrontToBackOrder.Buckets - 1);
            float last = float.MinValue;
            foreach (int i in order.Order)
            {
                Assert.False(seen[i]);
                seen[i] = true;
                Assert.True(depth[i] >= last - bucket, $"picture {i} at {depth[i]} drawn after one at {last}");
                last = Math.Max(last, depth[i]);
            }
            Assert.All(seen, Assert.True);
            // Rank is the inverse of Order: the picture at place k has rank k.
            for (int k = 0; k < n; k++) Assert.Equal(k, order.Rank[order.Order[k]]);

            int nearest = Array.IndexOf(depth, depth.Min()), farthest = Array.IndexOf(depth, depth.Max());
            Assert.Equal(0.2f, order.Pull(nearest, 0.2f), 5);
            Assert.Equal(0f, order.Pull(farthest, 0.2f), 5);
            for (int i = 1; i < n; i++)
                if (depth[i] < depth[i - 1]) Assert.True(order.Pull(i, 0.2f) > order.Pull(i - 1, 0.2f));
        }
    }

    [Fact]
    public void PicturesAtOneDepth_KeepTheirOrder_AndAllComeForward()
    {
        var order = new FrontToBackOrder();
        order.Clear();
        for (int i = 0; i < 5; i++) order.Add(3f);
        order.Sort();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order.Order.ToArray());
        // Nearest and farthest coincide here, so a share of the depth range would divide by zero;
        // the full pull is expected instead.
        Assert.Equal(0.2f, order.Pull(4, 0.2f));
    }
}
