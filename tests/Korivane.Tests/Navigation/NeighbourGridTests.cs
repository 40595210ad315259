using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Navigation;

public class NeighbourGridTests
{
    private sealed class Walker(int id)
    {
        public readonly int Id = id;
        public Vector3 At;
        public int Handle;
        public override string ToString() => $"#{Id} at {At}";
    }

    /// <summary>
    /// A crowd that comes, goes and moves about: clusters, points on cell edges, negative
    /// coordinates, one far away. Every query must name exactly who a scan of the whole list in
    /// its order names, in that order (the push-apart sums over them in it).
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2.6f)]
    [InlineData(400f)] // wider than the grid searches cell by cell
    public void Finds_the_same_neighbours_in_the_same_order_as_the_all_pairs_scan(float range)
    {
        var rng = new Random(11);
        var grid = new NeighbourGrid<Walker>(cellSize: 2f);
        var list = new List<Walker>();
        int next = 0;
        Vector3 Somewhere() => rng.Next(5) switch
        {
            0 => new Vector3(rng.Next(-10, 10) * 2f, 0, rng.Next(-10, 10) * 2f), // exactly on cell edges
            1 => new Vector3(3 + (float)rng.NextDouble() * 0.5f, 0, -3 + (float)rng.NextDouble() * 0.5f), // a huddle
            2 => new Vector3(300, 0, -250),
            _ => new Vector3((float)rng.NextDouble() * 60 - 30, (float)rng.NextDouble() * 4, (float)rng.NextDouble() * 60 - 30),
        };
        void Add()
        {
            var w = new Walker(next++) { At = Somewhere() };
            w.Handle = grid.Add(w, w.At);
            list.Add(w);
        }
        for (int i = 0; i < 400; i++) Add();

        var found = new List<Walker>();
        for (int round = 0; round < 40; round++)
        {
            // Some leave (their slots are reused), some arrive, everyone walks a little or jumps.
            for (int i = 0; i < 15; i++)
            {
                var gone = list[rng.Next(list.Count)];
                grid.Remove(gone.Handle);
                list.Remove(gone);
            }
            for (int i = 0; i < 15; i++) Add();
            foreach (var w in list)
            {
                w.At = rng.Next(10) == 0 ? Somewhere() : w.At + new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
                grid.Move(w.Handle, w.At);
            }

            for (int q = 0; q < 25; q++)
            {
                var center = q % 2 == 0 ? list[rng.Next(list.Count)].At : Somewhere();
                grid.Query(center, range, found);
                var expected = list.Where(w => Flat(w.At - center).LengthSquared() <= range * range).ToList();
                Assert.Equal(expected, found);
            }
        }
        Assert.Equal(list.Count, grid.Count);
    }

    [Fact]
    public void A_point_off_the_map_stays_findable_and_does_not_stall_a_query()
    {
        var grid = new NeighbourGrid<string>();
        grid.Add("lost", new Vector3(float.NaN, 0, float.PositiveInfinity));
        grid.Add("home", Vector3.Zero);
        var found = new List<string>();
        grid.Query(new Vector3(0.5f, 0, 0), 1f, found);
        Assert.Equal(["home"], found);
        grid.Query(Vector3.Zero, float.PositiveInfinity, found);
        Assert.Contains("home", found);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
