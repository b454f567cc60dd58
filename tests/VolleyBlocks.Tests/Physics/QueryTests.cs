/*
 * Checks rays and box overlaps against small boards whose geometry can be worked out by hand.
 * Tiles are one unit wide and centred on whole coordinates, so faces fall on halves and the
 * expected distances follow from that. The Physics2D queries are static and take no scene, so a
 * test builds its PhysicsScene first and then casts. Several tests change a collider between two
 * casts without simulating in between, to show that queries read the present state and not that of
 * the last step.
 */
using System.Numerics;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A mask has one bit per layer, so layer numbers are shifted before use and combined with |.
    /// </summary>
    private const int Tiles = 1 << PhysicsScene.TileLayer;

    /// <summary>
    /// Fills the 9 by 9 board so that tiles[x, y] is centred at (x, y). Neighbours share their
    /// edges without a gap, which the edge and ordering tests depend on.
    /// </summary>
    private static PhysicsScene FullBoard(out BoxCollider2D[,] tiles)
    {
        var scene = new PhysicsScene();
        scene.Walls();
        tiles = new BoxCollider2D[9, 9];
        for (var y = 0; y < 9; y++)
            for (var x = 0; x < 9; x++)
                tiles[x, y] = scene.Tile(new Vector2(x, y));
        return scene;
    }

    [Fact]
    public void A_ray_reports_the_first_surface_with_point_normal_and_distance_whatever_the_direction_length()
    {
        var scene = new PhysicsScene();
        scene.Walls();
        var tile = scene.Tile(new Vector2(4, 6));
        scene.Triangle(new Vector2(6, 2), Corner.BottomLeft);

        // The direction is 7 long, yet the distance must come out as 5.5: it is measured in world
        // units, not in multiples of the direction.
        var up = Physics2D.Raycast(new Vector2(4, 0), new Vector2(0, 7), float.PositiveInfinity, 7168);
        Assert.True(up);
        Assert.Equal(tile, up.collider);
        Assert.Equal(new Vector2(4, 5.5f), up.point);
        Assert.Equal(Vector2.UnitY * -1, up.normal);
        Assert.Equal(5.5f, up.distance, 5);
        Assert.Equal(tile.transform, up.transform);

        // From (8, 4) the ray runs down and left through (6, 2), the middle of the triangle's
        // sloping side. With the square corner at the bottom left that side faces up and right, so
        // both parts of the normal are about 0.707.
        var diagonal = Physics2D.Raycast(new Vector2(8, 4), new Vector2(-1, -1), float.PositiveInfinity, Tiles);
        Assert.True(Vector2.Distance(new Vector2(6, 2), diagonal.point) < 1e-5f);
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)).X, diagonal.normal.X, 5);

        // The tile's face is 5.5 away, so a limit of 5 misses it. A miss reads as false both
        // through the result itself and through its hit member.
        var tooShort = Physics2D.Raycast(new Vector2(4, 0), Vector2.UnitY, 5f, Tiles);
        Assert.False(tooShort);
        Assert.False(tooShort.hit);
        var wall = Physics2D.Raycast(new Vector2(4, 0), Vector2.UnitX, float.PositiveInfinity, 7168);
        Assert.Equal("right", wall.collider!.name);
        Assert.Equal(8.5f, wall.point.X, 5);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero_facing_back()
    {
        var scene = FullBoard(out var tiles);

        // The start is the centre of a tile, so there is no surface to take a normal from. It is
        // the reversed unit direction instead: (2, 0) gives (-1, 0).
        var hit = Physics2D.Raycast(new Vector2(3, 3), new Vector2(2, 0), float.PositiveInfinity, Tiles);

        Assert.Equal(tiles[3, 3], hit.collider);
        Assert.Equal(0f, hit.distance);
        Assert.Equal(new Vector2(3, 3), hit.point);
        Assert.Equal(-Vector2.UnitX, hit.normal);
    }

    [Fact]
    public void A_row_scan_from_the_first_column_centre_meets_all_nine_tiles_nearest_first()
    {
        var scene = FullBoard(out var tiles);
        var hits = new List<RaycastHit2D>();

        // The ray starts inside the first tile, which gives 0; the next faces are at 0.5, 1.5 and
        // 2.5. The ninth is at 7.5, still within the limit of 8.
        var n = Physics2D.RaycastAll(new Vector2(0, 4), Vector2.UnitX, 8, Tiles, hits);

        Assert.Equal(9, n);
        Assert.Equal(Enumerable.Range(0, 9).Select(x => (object)tiles[x, 4]), hits.Select(h => (object)h.collider!));
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(new[] { 0f, 0.5f, 1.5f, 2.5f }, hits.Take(4).Select(h => MathF.Round(h.distance, 4)));
        // This overload returns a new array instead of filling a list; the order is the same, so
        // the last element is the farthest tile.
        var column = Physics2D.RaycastAll(new Vector2(6, 0), Vector2.UnitY, 8, Tiles);
        Assert.Equal(9, column.Length);
        Assert.Equal(tiles[6, 8], column[^1].collider);
    }

    [Fact]
    public void Queries_respect_the_mask_include_triggers_and_skip_deactivated_colliders()
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(new Vector2(2, 0));
        var item = scene.Box(new Vector2(1, 0), new Vector2(0.5f, 0.5f), PhysicsScene.ItemLayer, "item");
        item.isTrigger = true;
        var hits = new List<RaycastHit2D>();

        Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 8, Tiles | 1 << PhysicsScene.ItemLayer, hits);
        Assert.Equal(new Collider2D[] { item, tile }, hits.Select(h => h.collider!));
        // With the item's layer left out of the mask the ray passes through the nearer item and
        // reports the tile behind it.
        Assert.Equal(tile, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 8, Tiles).collider);

        // Two ways of taking a collider out are covered: deactivating its whole object and
        // disabling only the component. The queries below give no mask, so a hit cannot be missing
        // because of the layer.
        item.gameObject.SetActive(false);
        tile.enabled = false;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        Assert.Empty(Physics2D.OverlapBox(new Vector2(1.5f, 0), new Vector2(3, 3)));
        tile.enabled = true;
        Assert.Equal(tile, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider);
    }

    [Fact]
    public void A_blast_box_reaches_the_tiles_it_overlaps_but_not_the_ones_touching_its_edge()
    {
        var scene = FullBoard(out var tiles);
        var found = new List<Collider2D>();

        // The box spans x 2.5 to 5.5 and y 3.5 to 6.5. Tile (2, 5) ends exactly at x 2.5, so it
        // only touches the edge and must stay out.
        Physics2D.OverlapBox(new Vector2(4, 5), new Vector2(3, 3), Tiles, found);

        var expected = from x in new[] { 3, 4, 5 } from y in new[] { 4, 5, 6 } select (Collider2D)tiles[x, y];
        // The sets ignore the order of the results, which is not promised here. The count of 9
        // then catches a tile reported twice, which a set would hide.
        Assert.Equal(expected.ToHashSet(), found.ToHashSet());
        Assert.Equal(9, found.Count);
        // A box of zero size acts as a point test and finds the one tile around the point.
        Assert.Single(Physics2D.OverlapBox(new Vector2(2, 2), Vector2.Zero, Tiles));
    }

    [Fact]
    public void Queries_see_a_tile_where_its_transform_is_now_and_find_balls_in_flight()
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(new Vector2(0, 3));
        scene.Simulate();
        // The move comes after the step, with no further step before the cast. The lower face is
        // now at 2 - 0.5 = 1.5; a stale position would give 2.5.
        tile.transform.position = new Vector3(0, 2, 0);
        var ball = scene.Ball(new Vector2(5, 0), new Vector2(0, 5));

        Assert.Equal(1.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 10, Tiles).distance, 5);
        Assert.Equal(ball.circle, Physics2D.Raycast(new Vector2(0, 0), Vector2.UnitX, 10, 1 << PhysicsScene.BallLayer).collider);
        scene.Simulate(10);
        Assert.Equal(ball.circle, Assert.Single(Physics2D.OverlapBox(new Vector2(5, 1), new Vector2(1, 1), 1 << PhysicsScene.BallLayer)));
    }

    [Fact]
    public void A_mask_finds_balls_and_tiles_by_the_layer_they_are_on_now()
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(new Vector2(2, 0));
        var ball = scene.Ball(new Vector2(1, 0), Vector2.Zero);
        const int Balls = 1 << PhysicsScene.BallLayer, Recalled = 1 << PhysicsScene.RecalledLayer;

        Assert.Equal(ball.circle, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 8, Balls).collider);
        // Only the object's layer changes, with no step afterwards, so the old mask must lose the
        // ball at once and the new one find it.
        ball.go.layer = PhysicsScene.RecalledLayer;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 8, Balls));
        Assert.Equal(ball.circle, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 8, Recalled).collider);
        Assert.Equal(ball.circle, Assert.Single(Physics2D.OverlapBox(new Vector2(1, 0), Vector2.One, Recalled)));

        tile.gameObject.layer = PhysicsScene.RecalledLayer;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 8, Tiles));
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 8, Recalled).Length);
        // With the ball gone the tile at x 2 is the nearest on this layer; once reactivated, the
        // ball at x 1 is in front again.
        ball.go.SetActive(false);
        Assert.Equal(tile, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 8, Recalled).collider);
        ball.go.SetActive(true);
        Assert.Equal(ball.circle, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 8, Recalled).collider);
    }

    /// <summary>
    /// Each name needs a case of the same spelling in the switch below, which makes the change and
    /// adjusts the expected row.
    /// </summary>
    public static TheoryData<string> LineChanges => new() { "tile gone", "tile moved", "tile resized", "tile on another layer", "tile added" };

    /// <summary>A line cast again in the same step is taken from the last cast only while nothing it could meet
    /// has changed: the second cast must match what a fresh board would report.</summary>
    [Theory]
    [MemberData(nameof(LineChanges))]
    public void A_row_cast_again_sees_every_change_since_the_last_cast(string change)
    {
        var scene = FullBoard(out var tiles);
        var hits = new List<RaycastHit2D>();
        Physics2D.RaycastAll(new Vector2(0, 4), Vector2.UnitX, 8, Tiles, hits);
        // The repeated cast has nothing changed before it. The count of 9 also shows that the list
        // is refilled and not appended to, which would give 18.
        Physics2D.RaycastAll(new Vector2(0, 4), Vector2.UnitX, 8, Tiles, hits);
        Assert.Equal(9, hits.Count);

        var expected = Enumerable.Range(0, 9).Select(x => (Collider2D)tiles[x, 4]).ToList();
        var target = tiles[3, 4];
        switch (change)
        {
            case "tile gone":
                target.gameObject.SetActive(false);
                expected.Remove(target);
                break;
            case "tile moved":
                // In row 5 the tile spans y 4.5 to 5.5, clear of the line at y 4.
                target.transform.position = new Vector3(3, 5, 0);
                expected.Remove(target);
                break;
            case "tile resized":
                // The height matters here: at y 4.5 a full tile would reach down to 4.0 and touch
                // the line, while one of height 0.1 spans only 4.45 to 4.55. The two neighbours
                // switched off are in other rows, so only the target leaves the expected list.
                target.transform.localScale = new Vector3(1, 0.1f, 1);
                tiles[3, 5].gameObject.SetActive(false);
                tiles[3, 3].gameObject.SetActive(false);
                target.transform.position = new Vector3(3, 4.5f, 0);
                expected.Remove(target);
                break;
            case "tile on another layer":
                target.gameObject.layer = PhysicsScene.ItemLayer;
                expected.Remove(target);
                break;
            case "tile added":
                // The small box spans x 2.4 to 2.6. Its near face lies between those of tile 2 at
                // 1.5 and tile 3 at 2.5, hence index 3.
                var extra = scene.Box(new Vector2(2.5f, 4), new Vector2(0.2f, 0.2f));
                expected.Insert(3, extra);
                break;
        }

        Physics2D.RaycastAll(new Vector2(0, 4), Vector2.UnitX, 8, Tiles, hits);
        Assert.Equal(expected, hits.Select(h => h.collider!));
        Assert.Equal(hits.Select(h => h.distance).Order(), hits.Select(h => h.distance));
    }
}
