/*
 * Checks the direction a ball takes after hitting faces, vertices, seams and corners, against
 * mirror geometry worked out by hand. Most cases aim a ball at a known contact point, attach a
 * ContactRecorder, and step until its journal fills; the recorded normals and the final velocity
 * are then compared with the expected ones. The remaining cases run a fixed number of steps, to
 * show that seams in a flat row do not disturb a ball and that one step can hold several bounces.
 * The recorder has to be attached before the first step, or the contact goes unseen.
 */
using System.Numerics;
using VolleyBlocks.Engine.Physics;

namespace VolleyBlocks.Tests.Physics;

public class BounceTests
{
    /// <summary>
    /// With steps of 0.02 s, a ball at this speed moves 0.1 a step, as much as its radius.
    /// </summary>
    private const float Radius = 0.1f, Speed = 5f;

    /// <summary>
    /// Every shape sits on the origin, so its faces lie at ±0.5. Names not listed fall through to
    /// the top-left triangle, which is how "TL" is reached.
    /// </summary>
    private static Collider2D Shape(PhysicsScene scene, string shape) => shape switch
    {
        "box" => scene.Tile(Vector2.Zero),
        "BL" => scene.Triangle(Vector2.Zero, Corner.BottomLeft),
        "BR" => scene.Triangle(Vector2.Zero, Corner.BottomRight),
        "TR" => scene.Triangle(Vector2.Zero, Corner.TopRight),
        _ => scene.Triangle(Vector2.Zero, Corner.TopLeft),
    };

    /// <summary>
    /// The normal must have unit length. Example: v = (3, -4) and n = (0, 1) give a dot product of
    /// -4, so the result is (3, -4) + 8 × (0, 1) = (3, 4).
    /// </summary>
    private static Vector2 Mirror(Vector2 v, Vector2 n) => v - 2 * Vector2.Dot(v, n) * n;

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Runs until the ball's first collision and returns the callbacks of that step.</summary>
    private static List<Callback> RunToFirstContact(PhysicsScene scene, ContactRecorder rec, int maxSteps = 60)
    {
        // Stops after the first step that records anything, so the journal holds the callbacks of
        // that step alone. The limit of 60 steps allows 6 units of travel at speed 5; a ball that
        // misses fails the assertion below instead of looping on.
        for (var i = 0; i < maxSteps && rec.journal.Count == 0; i++) scene.Simulate();
        Assert.NotEmpty(rec.journal);
        return rec.journal.ToList();
    }

    // Shape, a point in the middle of a face, the face's outward normal.
    public static IEnumerable<object[]> Faces() => new[]
    {
        new object[] { "box", 0.5f, 0f, 1f, 0f }, new object[] { "box", -0.5f, 0f, -1f, 0f },
        new object[] { "box", 0f, 0.5f, 0f, 1f }, new object[] { "box", 0f, -0.5f, 0f, -1f },
        new object[] { "BL", 0f, -0.5f, 0f, -1f }, new object[] { "BL", -0.5f, 0f, -1f, 0f }, new object[] { "BL", 0f, 0f, 1f, 1f },
        new object[] { "BR", 0f, -0.5f, 0f, -1f }, new object[] { "BR", 0.5f, 0f, 1f, 0f }, new object[] { "BR", 0f, 0f, -1f, 1f },
        new object[] { "TR", 0f, 0.5f, 0f, 1f }, new object[] { "TR", 0.5f, 0f, 1f, 0f }, new object[] { "TR", 0f, 0f, -1f, -1f },
        new object[] { "TL", 0f, 0.5f, 0f, 1f }, new object[] { "TL", -0.5f, 0f, -1f, 0f }, new object[] { "TL", 0f, 0f, 1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_face_hit_mirrors_the_velocity_about_the_face_normal(string shape, float tx, float ty, float nx, float ny)
    {
        var scene = new PhysicsScene();
        Shape(scene, shape);
        var n = Vector2.Normalize(new Vector2(nx, ny));
        var tangent = new Vector2(-n.Y, n.X);
        // The ball comes in 0.5 rad (about 29°) off the normal, so the mirrored velocity has a
        // part along the face as well as one away from it. A head-on hit could not tell mirroring
        // from simple reversal.
        var dir = Vector2.Normalize(-n * MathF.Cos(0.5f) + tangent * MathF.Sin(0.5f));
        // At contact the centre is one radius off the face, so the path is traced 0.6 back from
        // there. That is about six steps of free flight.
        var start = new Vector2(tx, ty) + n * Radius - dir * 0.6f;
        var ball = scene.Ball(start, dir * Speed, Radius);
        var rec = ball.go.AddComponent<ContactRecorder>();

        var contacts = RunToFirstContact(scene, rec);

        var enter = Assert.Single(contacts);
        Assert.Equal("enter", enter.kind);
        // The slanted faces list normals such as (1, 1); n is the normalised form, which is what
        // the engine must report.
        AssertClose(n, enter.normal, 1e-5f);
        AssertClose(Mirror(dir * Speed, n), ball.velocity);
    }

    // Shape, vertex, the direction the ball comes from (outward), sideways miss distance of the centre line.
    public static IEnumerable<object[]> Vertices()
    {
        // Sideways offsets must stay smaller than the radius of 0.1, or the ball would pass the
        // vertex and the square root in the test would have no real value.
        var misses = new[] { 0f, 0.05f, -0.05f };
        // Each angle, in degrees, halves the directions of the two faces that meet at the vertex.
        // For "BL" at (0.5, -0.5) the bottom faces -90° and the slant 45°, which gives -22.5°.
        var rows = new (string shape, float vx, float vy, float angle)[]
        {
            ("box", 0.5f, 0.5f, 45f), ("box", -0.5f, -0.5f, 225f), ("box", 0.5f, -0.5f, 315f),
            ("BL", -0.5f, -0.5f, 225f), ("BL", 0.5f, -0.5f, -22.5f), ("BL", -0.5f, 0.5f, 112.5f),
            ("TR", 0.5f, 0.5f, 45f), ("TR", -0.5f, 0.5f, 157.5f), ("TR", 0.5f, -0.5f, -67.5f),
        };
        foreach (var row in rows)
            foreach (var miss in misses)
                yield return new object[] { row.shape, row.vx, row.vy, row.angle, miss };
    }

    [Theory]
    [MemberData(nameof(Vertices))]
    public void A_vertex_hit_mirrors_about_the_line_from_the_vertex_to_the_centre(string shape, float vx, float vy, float angle, float miss)
    {
        var scene = new PhysicsScene();
        Shape(scene, shape);
        var vertex = new Vector2(vx, vy);
        var outward = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
        var side = new Vector2(-outward.Y, outward.X);
        var dir = -outward;
        var start = vertex + outward * 0.8f + side * miss;
        var ball = scene.Ball(start, dir * Speed, Radius);
        var rec = ball.go.AddComponent<ContactRecorder>();

        var enter = Assert.Single(RunToFirstContact(scene, rec));

        // Where the centre meets the vertex's circle of radius r, worked out from the line alone.
        var along = MathF.Sqrt(Radius * Radius - miss * miss);
        // Along and miss are the legs of a right triangle whose hypotenuse is the radius. With
        // miss 0.05, along is about 0.0866, so the normal is roughly 0.866 outward plus 0.5
        // sideways; with miss 0 it is outward itself.
        var expectedNormal = Vector2.Normalize(outward * along + side * miss);
        AssertClose(expectedNormal, enter.normal, 1e-4f);
        AssertClose(Mirror(dir * Speed, expectedNormal), ball.velocity, 1e-3f);
    }

    [Fact]
    public void A_ball_landing_on_the_seam_of_two_tiles_hits_both_and_bounces_as_off_one_flat_top()
    {
        var scene = new PhysicsScene();
        var left = scene.Tile(new Vector2(0, 0));
        var right = scene.Tile(new Vector2(1, 0));
        var v = new Vector2(3, -4);
        // Directly above x = 0.5, the edge shared by both tiles, so the ball reaches them at the
        // same moment.
        var contact = new Vector2(0.5f, 0.5f + Radius);
        var ball = scene.Ball(contact - Vector2.Normalize(v) * 0.7f, v, Radius);
        var rec = ball.go.AddComponent<ContactRecorder>();

        var contacts = RunToFirstContact(scene, rec);

        Assert.Equal(2, contacts.Count);
        // Sorting both sides by hash code compares them as sets, leaving the order of two
        // simultaneous contacts open.
        Assert.Equal(new[] { left.gameObject, right.gameObject }.OrderBy(g => g.GetHashCode()),
            contacts.Select(c => c.other).OrderBy(g => g.GetHashCode()));
        Assert.All(contacts, c => AssertClose(Vector2.UnitY, c.normal, 1e-5f));
        // The velocity is mirrored once although two tiles are hit; a second mirroring about the
        // same normal would send the ball down again.
        AssertClose(new Vector2(3, 4), ball.velocity, 1e-5f);
    }

    [Fact]
    public void A_ball_driven_into_an_inner_corner_hits_both_faces_and_comes_straight_back()
    {
        var scene = new PhysicsScene();
        scene.Tile(new Vector2(0, 0));
        scene.Tile(new Vector2(1, 0));
        scene.Tile(new Vector2(1, 1));
        var v = new Vector2(4, -4);
        // The centre is one radius from the floor top at y = 0.5 and from the side of tile (1, 1)
        // at x = 0.5. The floor flips Y and the side flips X, so (4, -4) comes back as (-4, 4).
        var contact = new Vector2(0.5f - Radius, 0.5f + Radius);
        var ball = scene.Ball(contact - Vector2.Normalize(v) * 0.5f, v, Radius);
        var rec = ball.go.AddComponent<ContactRecorder>();

        var contacts = RunToFirstContact(scene, rec);

        Assert.Equal(2, contacts.Count);
        AssertClose(-v, ball.velocity, 1e-4f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(-0.02f, 0.1f)]
    public void A_ball_skimming_a_flat_row_of_tiles_only_ever_sees_the_flat_top(float vy, float gravityScale)
    {
        var scene = new PhysicsScene();
        for (var x = 0; x < 9; x++) scene.Tile(new Vector2(x, 0));
        var ball = scene.Ball(new Vector2(-0.3f, 0.5f + Radius + 0.01f), new Vector2(5, vy), Radius);
        ball.rb.gravityScale = gravityScale;
        var rec = ball.go.AddComponent<ContactRecorder>();

        // 85 steps of 0.1 carry the ball from x = -0.3 to 8.2, over all the seams but not past the
        // row's end at 8.5.
        for (var i = 0; i < 85; i++)
        {
            scene.Simulate();
            // A normal tilted by a tile corner would take some of the sideways speed, so a steady
            // X shows that only the flat top was felt.
            Assert.Equal(5f, ball.velocity.X, 5);
            Assert.True(ball.position.Y >= 0.5f + Radius - 1e-4f, $"sank to {ball.position.Y}");
        }

        var enters = rec.journal.Where(c => c.kind == "enter").ToList();
        Assert.NotEmpty(enters);
        Assert.All(enters, c => AssertClose(Vector2.UnitY, c.normal, 1e-6f));
    }

    [Fact]
    public void A_ball_sliding_a_hair_below_a_flat_row_is_not_kicked_by_the_corners_between_the_tiles()
    {
        var scene = new PhysicsScene();
        for (var x = 0; x < 9; x++) scene.Tile(new Vector2(x, 0));
        // Rounding can leave a ball this deep; the tile corners under it must not act as bumps.
        var ball = scene.Ball(new Vector2(0, 0.5f + Radius - 5e-5f), new Vector2(5, 0), Radius);
        var rec = ball.go.AddComponent<ContactRecorder>();

        scene.Simulate(70);

        // Compared exactly: moving along the surface is not a hit, so neither the velocity nor the
        // journal may change over 70 steps and 7 units of travel.
        Assert.Equal(new Vector2(5, 0), ball.velocity);
        Assert.Equal(7f, ball.position.X, 3);
        Assert.Empty(rec.journal);
    }

    [Fact]
    public void Several_bounces_in_one_step_all_happen_and_the_step_goes_on_after_them()
    {
        var scene = new PhysicsScene();
        // Walls 0.8 apart leave the centre a lane 0.6 wide: 2 units of travel in one step bounce three times.
        scene.Box(new Vector2(-0.5f, 0), new Vector2(1, 10), PhysicsScene.WallLayer);
        scene.Box(new Vector2(1.3f, 0), new Vector2(1, 10), PhysicsScene.WallLayer);
        var ball = scene.Ball(new Vector2(0.4f, 0), new Vector2(100, 0), Radius);
        var rec = ball.go.AddComponent<ContactRecorder>();

        scene.Simulate();

        // 0.4 → 0.7 → 0.1 → 0.7 → 0.2, heading left.
        Assert.Equal(0.2f, ball.position.X, 3);
        AssertClose(new Vector2(-100, 0), ball.velocity, 1e-3f);
        // Three bounces but two enters: the right wall is struck twice in the step and reported
        // once.
        Assert.Equal(2, rec.journal.Count(c => c.kind == "enter"));
    }
}
