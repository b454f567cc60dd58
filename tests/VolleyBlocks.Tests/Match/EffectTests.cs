/*
 * Checks how pooled visual effects live, return to their pool and are placed, without a match
 * around them. Each test creates a headless host, registers inactive templates under a pool name
 * and takes copies through MyPools.GetObject. An effect counts its lifeTime in scaled time and
 * then goes inactive and back to its queue, so asking the pool again tells whether it was
 * returned: the same object comes back if it was, a different one if it is still out.
 */
using System.Numerics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

public class EffectTests
{
    /// <summary>
    /// Builds an inactive template whose poolTag is the type's name. The tests register it under
    /// that same name, so a finished effect returns to the queue it was taken from. The lifeTime is
    /// set here, before any copy is handed out.
    /// </summary>
    private static GameObject EffectTemplate<T>(float lifeTime) where T : ReturnEffect, new()
    {
        var template = GameObject.CreateTemplate(typeof(T).Name);
        template.SetActive(false);
        var effect = template.AddComponent<T>();
        effect.poolTag = typeof(T).Name;
        effect.lifeTime = lifeTime;
        return template;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void An_effect_goes_back_after_its_life_time_of_scaled_time(float timeScale, float realSeconds)
    {
        var host = new HeadlessHost();
        PoolTests.Registry(("StartEffect", EffectTemplate<StartEffect>(1f)));
        Time.timeScale = timeScale;
        var effect = MyPools.GetObject("StartEffect")!;

        // The two checks bracket the end of the life by 0.05 real seconds: 0.95 and 1.05 at normal
        // speed, 0.45 and 0.55 at double speed, where one scaled second takes half a real one.
        host.RunFor(realSeconds - 0.05f);
        Assert.True(effect.activeInHierarchy);
        host.RunFor(0.1f);
        Assert.False(effect.activeInHierarchy);
        Assert.Same(effect, MyPools.GetObject("StartEffect")); // back in its queue
    }

    [Fact]
    public void A_paused_effect_stays_out_and_goes_back_once_time_runs_again()
    {
        var host = new HeadlessHost();
        PoolTests.Registry(("StartEffect", EffectTemplate<StartEffect>(1f)));
        var effect = MyPools.GetObject("StartEffect")!;
        host.RunFor(0.5f);
        Time.timeScale = 0;
        // Three real seconds pass, well beyond the one-second life, but at scale 0 none of them
        // count. The effect still has half a second left when time resumes.
        host.RunFor(3f);
        Assert.True(effect.activeInHierarchy);

        Time.timeScale = 1;
        // 0.5 before the pause and 0.45 after it make 0.95 scaled seconds, just short of the end;
        // the next 0.1 goes past it.
        host.RunFor(0.45f);
        Assert.True(effect.activeInHierarchy);
        host.RunFor(0.1f);
        Assert.False(effect.activeInHierarchy);
    }

    [Fact]
    public void A_zero_life_ends_by_the_next_frame_and_a_negative_one_never()
    {
        var host = new HeadlessHost();
        PoolTests.Registry(("StartEffect", EffectTemplate<StartEffect>(0f)), ("SpeedUpEffect", EffectTemplate<SpeedUpEffect>(-1f)));
        var brief = MyPools.GetObject("StartEffect")!;
        var lasting = MyPools.GetObject("SpeedUpEffect")!;

        host.Step();
        Assert.False(brief.activeInHierarchy);
        host.RunFor(5f);
        Assert.True(lasting.activeInHierarchy);
        // The negative-life effect was never returned, so the pool has to supply another object.
        Assert.NotSame(lasting, MyPools.GetObject("SpeedUpEffect"));
    }

    /// <summary>
    /// Cells are one unit wide with centres on whole numbers. A row line runs from half a cell left
    /// of column 0 to half a cell right of column 8, and a column line from -1.5 to 9.5. The single
    /// number is the row's height or the column's x, depending on the effect.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3> Lines => new()
    {
        { nameof(BoomHorEffect), 2f, new Vector3(-0.5f, 2, 0), new Vector3(8.5f, 2, 0) },
        { nameof(DamageHorEffect), 2f, new Vector3(-0.5f, 2, 0), new Vector3(8.5f, 2, 0) },
        { nameof(BoomVerEffect), 3f, new Vector3(3, -1.5f, 0), new Vector3(3, 9.5f, 0) },
        { nameof(DamageVerEffect), 3f, new Vector3(3, -1.5f, 0), new Vector3(3, 9.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_effect_spans_the_board_across_its_row_or_along_its_column(string kind, float at, Vector3 from, Vector3 to)
    {
        var host = new HeadlessHost();
        var template = GameObject.CreateTemplate(kind);
        template.SetActive(false);
        template.AddComponent<LineRenderer>();
        // The last arm is cast to ReturnEffect because a switch expression needs one arm's type
        // that all the others convert to; the result is then cast to LineEffect for Play.
        var effect = (LineEffect)(kind switch
        {
            nameof(BoomHorEffect) => template.AddComponent<BoomHorEffect>(),
            nameof(DamageHorEffect) => template.AddComponent<DamageHorEffect>(),
            nameof(BoomVerEffect) => template.AddComponent<BoomVerEffect>(),
            _ => (ReturnEffect)template.AddComponent<DamageVerEffect>(),
        });
        effect.poolTag = kind;
        effect.lifeTime = 1;
        PoolTests.Registry((kind, template));

        var line = MyPools.GetObject(kind)!.GetComponent<LineEffect>()!;
        line.Play(at);
        var renderer = line.GetComponent<LineRenderer>()!;
        Assert.Equal(from, renderer.GetPosition(0));
        Assert.Equal(to, renderer.GetPosition(1));
        host.Step();
    }

    [Fact]
    public void A_reused_tile_burst_plays_again_where_it_is_placed()
    {
        var host = new HeadlessHost();
        var template = EffectTemplate<TileDieEffcect>(0.5f);
        template.AddComponent<ParticleSystem>();
        PoolTests.Registry(("TileDieEffcect", template));

        var burst = MyPools.GetObject("TileDieEffcect")!.GetComponent<TileDieEffcect>()!;
        burst.Play(new Vector3(1, 1, 0));
        // Twice the burst's half-second life, so it is back in the pool and the next request
        // yields the same object.
        host.RunFor(1f);
        Assert.Same(burst, MyPools.GetObject("TileDieEffcect")!.GetComponent<TileDieEffcect>());
        burst.Play(new Vector3(6, 2, 0));

        var particles = burst.GetComponent<ParticleSystem>()!;
        Assert.True(particles.isPlaying);
        // The first particle must lie at the second place. A particle left over from the first
        // play would still be near (1, 1).
        Assert.Equal(new Vector2(6, 2), particles.Particles[0].position);
    }
}
