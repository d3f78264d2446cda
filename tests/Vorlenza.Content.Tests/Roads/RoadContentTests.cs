/*
 * Checks the generated roads and their scenery, both as plain definitions and as objects built in
 * a headless host. The definition tests read RoadContent.Definition and compare slopes, rewards
 * and features, or feed RoadGeometry a plan made up for the test. The object tests instantiate
 * templates, run frames where components need an update to act, and compare the result with the
 * definition of the same road. Each test makes its own host, so no scene objects pass between
 * them.
 */
using System.Numerics;
using Vorlenza.Content.Data;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Roads.Sections;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Common;
using Vorlenza.Game.Core;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Tests.Roads;

public sealed class RoadContentTests
{
    /// <summary>
    /// Road numbers start at 1 and run to RoadCount, so a road added there is picked up by the
    /// theories without a change here.
    /// </summary>
    public static TheoryData<int> Roads()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= RoadContent.RoadCount; n++)
        {
            data.Add(n);
        }

        return data;
    }

    /// <summary>
    /// Installs the content into the host's resources and loads the template by its path, which
    /// tests the lookup as well as the road. Call it once per host; a second copy can be
    /// instantiated from RoadContent.Template.
    /// </summary>
    private static GameObject BuildRoad(HeadlessHost host, int number)
    {
        RoadContent.Install(host.Runtime);
        var template = host.Runtime.Resources.Load<Template>(RoadContent.Path(number));
        Assert.NotNull(template);
        return host.Runtime.Instantiate(template!);
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_road_builds_with_its_reward_kind_finish_camera_outline_mud_and_boosts(int number)
    {
        var host = new HeadlessHost();
        var road = BuildRoad(host, number);
        var def = RoadContent.Definition(number);
        host.RunFrames(2);

        Assert.Contains(road.Tag, RoadContent.Kinds);
        var reward = road.GetComponent<RoadReward>()!;
        Assert.True(reward.minReward > 0 && reward.minReward < reward.maxReward, $"range {reward.minReward}..{reward.maxReward}");
        Assert.InRange(def.Length, 300f, 1500f);

        // The finish: a trigger tall enough for any truck, flying or not, across the road at the finish line.
        var finish = road.Transform.Find("Finish")!.GameObject;
        Assert.NotNull(finish.GetComponent<FinishControl>());
        var box = finish.GetComponent<BoxCollider2D>()!;
        Assert.True(box.IsTrigger);
        var groundAtFinish = def.HeightAt(def.FinishX);
        // The box's centre is position plus offset, and half its height gives the edges. With the
        // ground at 5, the bottom must lie below 2 and the top above 35.
        Assert.True(finish.Transform.Position.Y + box.Offset.Y - box.Size.Y / 2f < groundAtFinish - 3f);
        Assert.True(finish.Transform.Position.Y + box.Offset.Y + box.Size.Y / 2f > groundAtFinish + 30f);
        Assert.Equal(def.FinishX, finish.Transform.Position.X, 3);

        // The camera outline holds the whole surface from before the start to after the finish, and blocks nothing.
        var cam = road.Transform.Find("camColider")!.GameObject.GetComponent<PolygonCollider2D>()!;
        Assert.False(cam.IsSimulated);
        var outline = cam.Points;
        // The outline is one loop: its first half is the floor from left to right, its second half
        // the ceiling from right to left. Reversing the second half gives both lines rising x, as
        // the height lookups need. Of 8 points, 0 to 3 are the floor and 7, 6, 5, 4 the ceiling.
        var half = outline.Count / 2;
        var bottom = outline.Take(half).ToArray();
        var top = outline.Skip(half).Reverse().ToArray();
        Assert.True(bottom[0].X < def.StartX - 20f && bottom[^1].X > def.FinishX + 20f);
        // Ground points beyond the ends of the outline are left out, because the floor and ceiling
        // have no height to compare there.
        foreach (var p in def.Ground.Where(p => p.X >= bottom[0].X && p.X <= bottom[^1].X))
        {
            Assert.True(Polyline.HeightAt(bottom, p.X) < p.Y - 1f, $"camera floor above the ground at x = {p.X}");
            Assert.True(Polyline.HeightAt(top, p.X) > p.Y + 20f, $"camera ceiling low at x = {p.X}");
        }

        // Mud patches are chains of their own tagged "mud", covering exactly the mud ranges; the rest is plain surface.
        var chains = road.GetComponentsInChildren<EdgeCollider2D>();
        var mud = chains.Where(c => c.CompareTag(Wheel.MudTag)).ToList();
        // Zip below stops at the shorter sequence, so without this count a missing or surplus
        // patch would pass unseen.
        Assert.Equal(def.Mud.Count, mud.Count);
        foreach (var (range, chain) in def.Mud.Zip(mud.OrderBy(c => c.Points[0].X)))
        {
            Assert.Equal(range.X0, chain.Points[0].X, 2);
            Assert.Equal(range.X1, chain.Points[^1].X, 2);
            Assert.True(chain.Friction < chains.First(c => !c.CompareTag(Wheel.MudTag)).Friction);
        }

        // Together the chains are the surface, end to end, with nothing missing or doubled.
        var joined = chains.OrderBy(c => c.Points[0].X).ToList();
        for (var i = 1; i < joined.Count; i++)
        {
            // Neighbouring chains must share the very same point; even a tiny gap or step fails.
            Assert.Equal(joined[i - 1].Points[^1], joined[i].Points[0]);
        }

        // Each joint is counted in both chains that meet there, so one point per joint is taken
        // off. Chains of 4, 3 and 5 points hold 12, less 2 joints, which makes a surface of 10.
        Assert.Equal(def.Surface.Count, joined.Sum(c => c.Points.Count) - (joined.Count - 1));
        Assert.All(chains, c => Assert.True(c.IsSimulated && !c.IsTrigger && c.GameObject.Layer == 0));

        var boosts = road.GetComponentsInChildren<TurboTrigger>();
        Assert.Equal(def.Boosts.Count, boosts.Count);
        // Equal counts would also hold at zero, so this makes at least one boost a rule for every
        // road.
        Assert.NotEmpty(boosts);
        foreach (var t in boosts)
        {
            Assert.Equal("Boost", t.Tag);
            Assert.True(t.GetComponent<BoxCollider2D>()!.IsTrigger);
            Assert.InRange(t.RandomRange, 0, 99);
        }
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_surface_runs_forward_without_walls_and_within_its_grade_limit(int number)
    {
        var def = RoadContent.Definition(number);
        // Two limits apply: the road's declared SlopeLimit may not pass this cap, and its measured
        // slope may not pass the declared limit. A road that declares 22° therefore fails at 23°,
        // even where the cap is 25°.
        var limit = number <= 6 ? 25f : 35f;
        Assert.True(def.SlopeLimit <= limit, $"road {number} allows {def.SlopeLimit}°");
        Assert.True(def.MaxSlope() <= def.SlopeLimit, $"road {number} reaches {def.MaxSlope():F1}°, limit {def.SlopeLimit}°");
        for (var i = 1; i < def.Surface.Count; i++)
        {
            // Strictly rising x rules out a vertical wall (equal x) as well as an overhang.
            Assert.True(def.Surface[i].X > def.Surface[i - 1].X, $"overhang at x = {def.Surface[i].X}");
        }

        // The field lines up on the flat: level ground from well behind the start line to past it.
        for (var x = def.StartX - 40f; x <= def.StartX + 15f; x += 1f)
        {
            Assert.InRange(def.SlopeAt(x), -0.5f, 0.5f);
        }

        // Only the finish line itself is sampled, while the start needs a level stretch of 55
        // units.
        Assert.InRange(def.SlopeAt(def.FinishX), -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(6.5f)]
    [InlineData(12f)]
    public void A_camera_held_inside_the_outline_follows_a_truck_freely_from_start_to_finish(float orthoSize)
    {
        var host = new HeadlessHost();
        // All roads take turns in one host; the road and camera are destroyed at the end of each
        // turn so the next is checked with its own outline and camera alone.
        for (var number = 1; number <= RoadContent.RoadCount; number++)
        {
            var def = RoadContent.Definition(number);
            var road = host.Runtime.Instantiate(RoadContent.Template(number));
            FollowCamera follow = null!;
            Transform target = null!;
            host.Build(() =>
            {
                var cam = new GameObject(host.Runtime, "Camera");
                cam.AddComponent<Camera>();
                follow = cam.AddComponent<FollowCamera>();
                follow.OrthographicSize = orthoSize;
                follow.ScreenY = 0.6f;
                target = new GameObject(host.Runtime, "Truck").Transform;
            });

            var outline = road.Transform.Find("camColider")!;
            follow.SetConfiner(outline.GameObject.GetComponent<PolygonCollider2D>()!.Points, outline);
            follow.Target = target;
            var camera = follow.GetComponent<Camera>()!;
            // Goes 8 units past both lines, since a truck lines up behind the start and rolls on
            // after the finish.
            for (var x = def.StartX - 8f; x <= def.FinishX + 8f; x += 2f)
            {
                target.Position = new Vector3(x, def.HeightAt(x) + 1.3f, 0f);
                // The target jumps 2 units at a time instead of driving, so the camera is snapped
                // to it before the update; the checks are then about the outline and not about a
                // camera catching up.
                follow.Snap();
                follow.UpdateCamera(0.02f);
                var c = camera.Center;
                var half = camera.HalfExtents;
                // The truck must keep a margin inside the view, not just touch it: with a half
                // width of 14, it may be less than 12 from the centre.
                Assert.True(MathF.Abs(c.X - x) < half.X - 2f, $"road {number}: truck at x = {x} off the side of the view");
                Assert.True(MathF.Abs(c.Y - target.Position.Y) < half.Y - 1.5f, $"road {number}: truck at x = {x} off the top or bottom of the view");

                // The backgrounds only slide while the outline leaves the camera alone, so on the road it must.
                Assert.False(follow.MovedByConfinerThisFrame, $"road {number}: the outline holds the camera back at x = {x}");
            }

            host.Runtime.DestroyImmediate(road);
            host.Runtime.DestroyImmediate(follow.GameObject);
        }
    }

    [Fact]
    public void Rewards_and_difficulty_rise_with_the_road_number_and_the_bonus_roads_pay_up_to_500()
    {
        // The list counts from 0, so defs[i] is road i + 1, as the messages below say.
        var defs = Enumerable.Range(1, RoadContent.RoadCount).Select(RoadContent.Definition).ToList();
        Assert.Equal((50, 200), (defs[0].MinReward, defs[0].MaxReward));
        for (var i = 1; i < defs.Count; i++)
        {
            // The minimum reward must grow with each road, while the slope limit may stay level
            // but not fall.
            Assert.True(defs[i].MinReward > defs[i - 1].MinReward, $"road {i + 1}");
            Assert.True(defs[i].SlopeLimit >= defs[i - 1].SlopeLimit, $"road {i + 1}");
        }

        var bonus = defs.Where(d => d.MaxReward == 500).Select(d => d.Number).ToList();
        Assert.Equal([5, 10, 15, 20], bonus);
        var ordinary = defs.Where(d => d.MaxReward != 500).ToList();
        Assert.All(ordinary, d => Assert.True(d.MaxReward < 500));
        // The maximum rewards are compared without the bonus roads, whose 500 would break the
        // order at the road after each. Equal neighbours are allowed.
        Assert.Equal(ordinary.Select(d => d.MaxReward).Order(), ordinary.Select(d => d.MaxReward));

        // The first road is the short, gentle one; the hardest are long and steep.
        Assert.True(defs[0].Length < 400f && defs[0].MaxSlope() <= 14f && defs[0].Ramps.Count == 0 && defs[0].Bridges.Count == 0);
        Assert.True(defs[^1].Length > 1300f && defs[^1].MaxSlope() > 30f);
        // Compares the average of roads 11 and up with that of roads 1 to 5: if the early ones
        // average 400, the later ones must average over 800.
        Assert.True(defs.Skip(10).Average(d => d.Length) > 2f * defs.Take(5).Average(d => d.Length));
    }

    [Fact]
    public void The_roads_spread_over_the_ground_kinds_and_show_every_feature()
    {
        var defs = Enumerable.Range(1, RoadContent.RoadCount).Select(RoadContent.Definition).ToList();
        Assert.Equal(["dirt", "mud", "snow", "sand"], RoadContent.Kinds);
        foreach (var kind in RoadContent.Kinds)
        {
            Assert.True(defs.Count(d => d.Kind == kind) >= 4, kind);
        }

        Assert.Contains(defs, d => d.Bridges.Count > 0);
        Assert.Contains(defs, d => d.Ramps.Any(r => r.Trench is not null));
        Assert.Contains(defs, d => d.Ramps.Any(r => r.Trench is null));
        Assert.Contains(defs, d => d.Bumps.Count > 0);
        // This would pass with no mud roads at all; the count per kind above makes sure there are
        // some.
        Assert.All(defs.Where(d => d.Kind == "mud"), d => Assert.True(d.Mud.Count >= 3, $"road {d.Number}"));

        // A bridge deck spans a ravine well below it.
        foreach (var d in defs)
        {
            foreach (var b in d.Bridges)
            {
                // HeightAt gives the deck and GroundAt the bed below it, with one unit of slack: a
                // Depth of 6 asks for more than 5 between them. The deck must also rest on ground
                // beyond both edges of the ravine.
                Assert.True(d.GroundAt(b.Ravine.Middle) < d.HeightAt(b.Ravine.Middle) - b.Depth + 1f);
                Assert.True(b.Deck.X0 < b.Ravine.X0 && b.Ravine.X1 < b.Deck.X1);
            }
        }
    }

    [Fact]
    public void Each_section_kind_is_its_own_class_and_an_unknown_one_is_refused_with_its_road()
    {
        // Pins the full set of section names in alphabetical order, so a new section kind must be
        // added here too.
        Assert.Equal(["bridge", "bumps", "climb", "descent", "flat", "gap", "hills", "jump", "mud"], RoadSection.Types.Order());

        // The mud flag covers a section's whole stretch, but a mud hole lays its own, a metre in from each end.
        var plan = new RoadPlan(99, "mud", 10, 20, 20f, 1, [new SectionPlan("flat", 30f, Mud: true), new SectionPlan("flat", 20f), new SectionPlan("mud", 20f, Mud: true)]);
        // Sections lie end to end: the first flat covers 25 to 55, the plain one reaches 75, and
        // the mud hole fills 75 to 95, of which its own mud takes 76 to 94.
        Assert.Equal([new RoadRange(25f, 55f), new RoadRange(76f, 94f)], RoadGeometry.Build(plan).Mud);

        // "ramp" is not among the names above, so building must throw, and the message must give
        // both the road and the section to find the bad plan by.
        var wrong = plan with { Sections = [new SectionPlan("ramp", 10f)] };
        var e = Assert.Throws<InvalidOperationException>(() => RoadGeometry.Build(wrong));
        Assert.Contains("Road 99", e.Message, StringComparison.Ordinal);
        Assert.Contains("'ramp'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_kind_has_a_hidden_background_set_with_both_layers_and_a_dust_and_mud_emitter()
    {
        var host = new HeadlessHost();
        List<GameObject> sets = null!;
        host.Build(() =>
        {
            var parent = new GameObject(host.Runtime, "Backgrounds");
            sets = [.. RoadContent.BuildBackgroundSets(parent.Transform)];
        });

        var (dust, mud) = RoadContent.ParticleTemplates;
        // The comparison is in order too, so the template lists must follow the order of Kinds.
        Assert.Equal(RoadContent.Kinds, dust.Select(p => p.Tag));
        Assert.Equal(RoadContent.Kinds, mud.Select(p => p.Tag));
        foreach (var kind in RoadContent.Kinds)
        {
            var set = Assert.Single(sets, s => s.Tag == kind);
            Assert.False(set.ActiveSelf);
            Assert.NotNull(set.Transform.Find("ParalaxGround"));
            Assert.NotNull(set.Transform.Find("ParalaxCloud"));

            var d = host.Runtime.Instantiate(dust.Single(p => p.Tag == kind).Template);
            Assert.Equal(kind, d.Tag);
            Assert.NotNull(d.GetComponent<ParticleEmitter>());

            var m = host.Runtime.Instantiate(mud.Single(p => p.Tag == kind).Template);
            Assert.Equal(kind, m.Tag);
            Assert.NotNull(m.GetComponent<ParticleEmitter>());
            // A mud visual carries a second emitter on its first child; the mirroring test below
            // reaches the clods through that same child.
            Assert.NotNull(m.Transform.GetChild(0).GameObject.GetComponent<ParticleEmitter>());
        }
    }

    [Theory]
    [InlineData(-45f)]
    [InlineData(700f)]
    [InlineData(1510f)]
    public void The_far_scenery_fills_a_wide_view_wherever_the_camera_is_on_the_longest_road(float cameraX)
    {
        // The camera controller slides the layers along at 0.9 and 0.8 of the camera's x; the rows must still
        // reach past both edges of a 52 m wide view from the start of any road to the finish of the longest.
        Assert.True(cameraX <= RoadContent.Definition(20).FinishX + 45f);
        var host = new HeadlessHost();
        List<GameObject> sets = null!;
        GameObject cam = null!;
        host.Build(() =>
        {
            cam = new GameObject(host.Runtime, "Camera");
            cam.AddComponent<Camera>();
            sets = [.. RoadContent.BuildBackgroundSets(new GameObject(host.Runtime, "Backgrounds").Transform)];
        });

        foreach (var set in sets)
        {
            set.SetActive(true);
            cam.Transform.Position = new Vector3(cameraX, 30f, 0f);
            var ground = set.Transform.Find("ParalaxGround")!;
            // The layer falls behind the camera by a tenth of its x. At 1510 it stands at 1359, so
            // a row must reach 151 + 26 = 177 to the right of the layer's origin; at -45 the lag
            // is 4.5 the other way.
            ground.Position = new Vector3(0.9f * cameraX, ground.Position.Y, 0f);
            var cloud = set.Transform.Find("ParalaxCloud")!;
            cloud.Position = new Vector3(0.8f * cameraX, cloud.Position.Y, 0f);
            host.RunFrames(1);

            // The screen's 2.6 to 1 shape times the half height of 10 gives a half width of 26,
            // the margin tested below.
            var list = new DrawList { CameraCenter = new Vector2(cameraX, 30f), CameraOrthoSize = 10f, ScreenSize = new Vector2(2600, 1000) };
            foreach (var row in ground.GameObject.GetComponentsInChildren<IWorldDrawable>())
            {
                // Rows append to one shared list, so only the vertices after this mark belong to
                // the row being measured.
                var before = list.Vertices.Length;
                row.Collect(list);
                var added = list.Vertices[before..];
                Assert.False(added.IsEmpty, $"{set.Tag}: a row draws nothing at x = {cameraX}");
                var min = float.MaxValue;
                var max = float.MinValue;
                foreach (var v in added)
                {
                    min = MathF.Min(min, v.Position.X);
                    max = MathF.Max(max, v.Position.X);
                }

                Assert.True(min <= cameraX - 26f && max >= cameraX + 26f, $"{set.Tag}: row spans {min:F0}..{max:F0} at x = {cameraX}");
            }

            Assert.NotEmpty(cloud.GameObject.GetComponentsInChildren<IWorldDrawable>());
            // Hidden again so that the next set is updated and drawn on its own.
            set.SetActive(false);
        }
    }

    [Fact]
    public void A_mirrored_mud_visual_throws_its_clods_the_other_way()
    {
        var host = new HeadlessHost();
        var mud = host.Runtime.Instantiate(RoadContent.ParticleTemplates.ParticlesMud[0].Template);
        var clods = mud.Transform.GetChild(0);
        var emitter = clods.GameObject.GetComponent<ParticleEmitter>()!;
        host.RunFrames(1);
        var forward = emitter.Direction;
        // The direction is in degrees, and a negative cosine means it points towards lower x.
        Assert.True(MathF.Cos(forward * MathF.PI / 180f) < 0f, "clods fly back, against the wheel's travel");

        clods.LocalScale = new Vector2(-1f, 1f);
        host.RunFrames(1);
        // Mirroring in x turns an angle a into 180 - a: 150° becomes 30°, which flips the sideways
        // part and keeps the upward part. The frame run before this lets the emitter take up the
        // new scale.
        Assert.Equal(180f - forward, emitter.Direction, 3);
    }

    [Fact]
    public void The_road_planks_stand_at_the_start_and_finish_of_the_road_that_is_out()
    {
        var host = new HeadlessHost();
        GameObject planks = null!;
        host.Build(() => planks = RoadContent.BuildRoadPlanks(new GameObject(host.Runtime, "World").Transform));
        Assert.False(planks.ActiveSelf);
        Assert.NotNull(planks.Transform.Find("Finish"));
        Assert.NotNull(planks.Transform.Find("EndButton"));
        Assert.All(RoadContent.Kinds, k => Assert.NotNull(planks.Transform.Find(k)));

        // The road is never handed to the planks; it only has to exist before they are shown and a
        // frame runs.
        var road = BuildRoad(host, 6);
        var def = RoadContent.Definition(6);
        planks.SetActive(true);
        planks.Transform.Find("Finish")!.GameObject.SetActive(false);
        planks.Transform.Find(def.Kind)!.GameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(def.StartX, planks.Transform.Find(def.Kind)!.Position.X, 2);

        var finish = planks.Transform.Find("Finish")!;
        finish.GameObject.SetActive(true);
        planks.Transform.Find("EndButton")!.GameObject.SetActive(true);
        // Positions are taken up during a frame, so each group is switched on first and read after
        // it.
        host.RunFrames(1);
        Assert.Equal(def.FinishX, finish.Position.X, 2);
        Assert.True(planks.Transform.Find("EndButton")!.Position.X > def.FinishX);

        // A gantry of another kind left shown from an earlier race puts itself away.
        var other = planks.Transform.Find(RoadContent.Kinds.First(k => k != def.Kind))!.GameObject;
        other.SetActive(true);
        host.RunFrames(1);
        Assert.False(other.ActiveSelf);
        _ = road;
    }

    [Fact]
    public void Rebuilding_a_road_shares_its_pictures_so_a_replay_bakes_nothing_new()
    {
        // Collects picture ids from two sources: the sprite renderers, and whatever the other
        // drawables put into a draw list as sprites or meshes. Entries without a sprite are
        // skipped.
        static HashSet<int> SpriteIds(GameObject road)
        {
            var ids = new HashSet<int>();
            foreach (var r in road.GetComponentsInChildren<SpriteRenderer>())
            {
                ids.Add(r.Sprite!.Id);
            }

            // A wide view, about x = -11 to 131 (40 × 1920 / 1080 is 71 to each side of 60), so
            // that a good stretch of the road's start is in sight.
            var list = new DrawList { CameraCenter = new Vector2(60, 5), CameraOrthoSize = 40, ScreenSize = new Vector2(1920, 1080) };
            foreach (var d in road.GetComponentsInChildren<IWorldDrawable>())
            {
                d.Collect(list);
            }

            foreach (var c in list.Sprites)
            {
                if (c.Sprite is not null)
                {
                    ids.Add(c.Sprite.Id);
                }
            }

            foreach (var c in list.Meshes)
            {
                if (c.Sprite is not null)
                {
                    ids.Add(c.Sprite.Id);
                }
            }

            return ids;
        }

        var host = new HeadlessHost();
        var first = SpriteIds(BuildRoad(host, 9));
        // Built on the same host while the first copy still stands, as two roads from one
        // template.
        var second = SpriteIds(host.Runtime.Instantiate(RoadContent.Template(9)));
        // Two empty sets would be equal as well, so the first build must show a fair number of
        // pictures. After that, a picture baked anew under another Id would make the sets differ.
        Assert.True(first.Count > 10);
        Assert.Equal(first, second);
    }
}
