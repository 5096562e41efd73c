/*
 * Records animated models into mesh frames or pictures and checks timing, content and what
 * survives packing. Two small fake models move by simple rules of elapsed time or sample count, so
 * the expected frames can be worked out by hand, while the shipped recipes run through RigModel
 * for realistic data. Recorded data goes through Compress and Decompress of each codec and is
 * compared with an unpacked recording of the same recipe. Further tests cover the choice of the
 * frame to show, the refusal of bad recipes and the geometry of the basic shapes the rigs are
 * built from.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.BattleClient.Animation;
using Orvane2.BattleClient.Art;
using Orvane2.BattleClient.Baking;
using Orvane2.Engine.Rendering;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>The recorders bake rigs into frames that the codecs pack and unpack, and that the view's frame choice plays.</summary>
public sealed class BakingTests
{
    /// <summary>A model whose one box rises by 0.1 a second, still when <see cref="Still"/>; its clips are named by length.</summary>
    private sealed class RisingBox : IRecordableModel
    {
        /// <summary>
        /// Seconds since Play, which resets it so that each clip starts from the same pose. Box
        /// height and Head offset both derive from it.
        /// </summary>
        private float t;
        public bool Still;
        /// <summary>
        /// Boxes beyond the first, each one unit further along X. Changing this between samples
        /// changes the vertex count.
        /// </summary>
        public int ExtraBoxes;
        public float Facing { get; set; }

        /// <summary>
        /// The name is read as seconds in the invariant culture, so "0.5" is half a second on any
        /// machine. A name that is no number gives null, which stands for a missing clip.
        /// </summary>
        public float? ClipLength(string clipName) => float.TryParse(clipName, System.Globalization.CultureInfo.InvariantCulture, out float s) ? s : null;
        public void Play(string clipName) => t = 0;
        public void Advance(float seconds) => t += seconds;
        public void Stop() { }

        /// <summary>
        /// Appends to the caller's list and ignores the part filter. The loop includes its upper
        /// bound, so there is one box even with no extras.
        /// </summary>
        public void CollectParts(IReadOnlyList<int> only, List<ModelPart> parts)
        {
            var box = ShapeMesh.Get(RigShape.Box);
            for (int i = 0; i <= ExtraBoxes; i++)
                parts.Add(new ModelPart(box.Vertices, box.Normals, new Vector2[box.Vertices.Length], box.Triangles,
                    Matrix4x4.CreateTranslation(i, Still ? 0 : t * 0.1f, 0)));
        }

        /// <summary>
        /// The outputs are filled for any name, but only Head counts as found. It rises 1 a second,
        /// ten times as fast as the box.
        /// </summary>
        public bool TryGetOffset(string name, out Vector3 position, out Quaternion rotation)
        {
            position = new Vector3(0, Still ? 0 : t, 0);
            rotation = Quaternion.Identity;
            return name == "Head";
        }
    }

    /// <summary>
    /// Discards the log; a test that needs the messages builds its own recorder.
    /// </summary>
    private static MeshAnimationRecorder Recorder(IRecordableModel model, params AnimationParams[] clips) =>
        new() { Animator = model, Offsets = ["Head"], Animations = [.. clips], Log = _ => { } };

    /// <summary>
    /// A clip that exists gives at least one frame: 0.01 s at 30 a second is 0.3 and would round to
    /// none.
    /// </summary>
    [Theory]
    [InlineData("1", 30f, 30)]
    [InlineData("0.01", 30f, 1)]
    [InlineData("0.5", 5f, 2)] // 2.5 rounds half to even
    [InlineData("0.7", 5f, 4)] // 3.5 rounds half to even
    [InlineData("missing", 30f, 0)]
    public void A_clip_gives_its_length_times_the_rate_in_frames_and_a_missing_clip_none(string clip, float rate, int frames)
    {
        var data = Recorder(new RisingBox(), new AnimationParams { Type = AnimationType.Move, ClipName = clip, FrameRate = rate }).Record();
        // Frames are asked for by type number and variant index; Move is 2 and Idle is 1.
        Assert.Equal(frames, data.GetFrames(2, 0)!.Count);
        // A type that was not recorded may give null or an empty list; both pass.
        Assert.Empty(data.GetFrames(1, 0) ?? []);
    }

    [Fact]
    public void Unchanged_arrays_are_left_out_triangles_come_with_frame_0_and_a_second_recording_replaces_the_first()
    {
        var still = new RisingBox { Still = true };
        var recorder = Recorder(still, new AnimationParams { Type = AnimationType.Idle, ClipName = "0.2", FrameRate = 10 });
        var frames = recorder.Record().GetFrames(1, 0)!;
        Assert.Equal(2, frames.Count);
        Assert.NotNull(frames[0].Vertices);
        Assert.NotNull(frames[0].Triangles);
        Assert.Null(frames[1].Vertices);
        Assert.Null(frames[1].Normals);
        Assert.Null(frames[1].Triangles);

        // The same recorder runs again: 0.5 s at 10 a second gives 5 frames, while appending to
        // the first 2 would give 7.
        recorder.Animations = [new AnimationParams { Type = AnimationType.Idle, ClipName = "0.5", FrameRate = 10 }];
        Assert.Equal(5, recorder.Record().GetFrames(1, 0)!.Count);
    }

    [Fact]
    public void A_change_of_vertex_count_inside_a_clip_is_reported_as_a_topology_change()
    {
        var model = new RisingBox();
        var log = new List<string>();
        var recorder = new MeshAnimationRecorder { Animator = model, Log = log.Add };
        var growing = new GrowingModel(model);
        recorder.Animator = growing;
        // Three frames are sampled, the first with one box and the others with two, so the count
        // changes between frames 0 and 1.
        recorder.Animations = [new AnimationParams { Type = AnimationType.Idle, ClipName = "0.3", FrameRate = 10 }];
        recorder.Record();
        Assert.Contains(log, l => l.Contains(MeshAnimationRecorder.TopologyChange));
    }

    /// <summary>Adds a box after the first frame.</summary>
    private sealed class GrowingModel(RisingBox inner) : IRecordableModel
    {
        /// <summary>
        /// Counts the calls of CollectParts and is not reset by Play, so only the very first sample
        /// ever has a single box.
        /// </summary>
        private int samples;
        public float Facing { get; set; }
        public float? ClipLength(string clipName) => inner.ClipLength(clipName);
        public void Play(string clipName) => inner.Play(clipName);
        public void Advance(float seconds) => inner.Advance(seconds);
        public void Stop() { }
        public bool TryGetOffset(string name, out Vector3 position, out Quaternion rotation) => inner.TryGetOffset(name, out position, out rotation);

        public void CollectParts(IReadOnlyList<int> only, List<ModelPart> parts)
        {
            inner.ExtraBoxes = samples++ > 0 ? 1 : 0;
            inner.CollectParts(only, parts);
        }
    }

    [Theory]
    [InlineData("Footman")]
    [InlineData("Wolf")]
    [InlineData("Dragon")]
    [InlineData("CastleRobot")]
    public void A_baked_recipe_reads_back_through_both_codecs_close_to_what_was_recorded(string name)
    {
        var recipe = UnitArtLibrary.Shipped.Get(name).Recipe;
        // Each codec object is also the output the recorder fills, so it is packed and unpacked in
        // place.
        foreach (var codec in new MeshAnimationData[] { new MeshAnimationDataXor { SmoothingAngle = 20 }, new MeshAnimationDataDelta() })
        {
            // The unpacked reference gets its own RigModel, as a model carries playback state that
            // two recordings must not share.
            var raw = new MeshAnimationRecorder { Animator = new RigModel(recipe), Offsets = [.. UnitArtLibrary.OffsetNames], Animations = UnitArtLibrary.StandardClips(new RigModel(recipe)) }.Record();
            var packed = new MeshAnimationRecorder { OutputData = codec, Animator = new RigModel(recipe), Offsets = [.. UnitArtLibrary.OffsetNames], Animations = UnitArtLibrary.StandardClips(new RigModel(recipe)) }.Record();
            packed.Compress();
            // This codec drops its frame lists when packing, so the frames read below can only
            // come from the packed form.
            if (codec is MeshAnimationDataXor) Assert.All(packed.Animations.SelectMany(a => a.Variants), v => Assert.Null(v.Frames));
            packed.Decompress();
            for (int type = 1; type <= 5; type++)
            {
                var before = raw.GetFrames(type, 0)!;
                var after = packed.GetFrames(type, 0)!;
                Assert.Equal(before.Count, after.Count);
                // The frame a unit shows at each step: stored vertices within a couple of hundredths of their recorded
                // place; the Xor codec's odd frames are the midpoints of their neighbours.
                var expected = Shown(before);
                var actual = Shown(after);
                for (int f = 0; f < expected.Count; f++)
                {
                    // Must come before the distances: Zip stops at the shorter array and would
                    // hide missing vertices.
                    Assert.Equal(expected[f].Length, actual[f].Length);
                    // Even frames and the last one are stored. Of 8 frames, 1, 3 and 5 are
                    // interpolated and 7 is stored; leaving out the last also keeps f + 1 in
                    // range.
                    bool interpolated = codec is MeshAnimationDataXor && f % 2 == 1 && f != expected.Count - 1;
                    // With an empty neighbour, Shown repeats an older frame in its place, so the
                    // midpoint rule can't be checked here.
                    if (interpolated && (MeshFrameEmpty(after[f - 1]) || MeshFrameEmpty(after[f + 1]))) continue;
                    // Midpoints are taken between the unpacked neighbours, not the recorded ones,
                    // because a fast motion may stray from a straight line by more than the
                    // tolerance.
                    var reference = interpolated
                        ? actual[f - 1].Zip(actual[f + 1], (a, b) => (a + b) * 0.5f).ToArray()
                        : expected[f];
                    float worst = reference.Zip(actual[f], (a, b) => Vector3.Distance(a, b)).Max();
                    Assert.True(worst < 0.02f, $"{name} {codec.GetType().Name} type {type} frame {f}: {worst}");
                }

                Assert.Equal(before[0].Triangles, after[0].Triangles);
                Assert.Equal(UnitArtLibrary.OffsetNames.Count, after[^1].Offsets.Count);
            }
        }
    }

    /// <summary>
    /// Null and zero-length arrays both count as empty.
    /// </summary>
    private static bool MeshFrameEmpty(MeshFrame f) => f.Vertices is not { Length: > 0 };

    /// <summary>Each frame's vertices with the empty arrays filled from the nearest earlier frame (as the animator walks them).</summary>
    private static List<Vector3[]> Shown(List<MeshFrame> frames)
    {
        var list = new List<Vector3[]>();
        Vector3[] last = [];
        foreach (var f in frames)
        {
            // The same array is listed again, not copied. Frames ahead of the first filled one get
            // an empty array.
            if (f.Vertices is { Length: > 0 } v) last = v;
            list.Add(last);
        }

        return list;
    }

    [Fact]
    public void Every_shipped_unit_hero_and_castle_has_a_recipe_of_4_to_12_parts_that_bakes_all_five_motions()
    {
        var names = UnitArtLibrary.Shipped.Names.ToList();
        foreach (string card in new[] { "Footman", "Archer", "Knight", "Priest", "Drone", "Gunbot", "Shieldbot", "Titan", "Goblin", "Wolf", "Troll",
                     "Wraith", "Dragon", "Paladin", "Engineer", "Shaman", "CastleHuman", "CastleRobot", "CastleMonster" })
        {
            Assert.Contains(card, names);
            var baked = UnitArtLibrary.Shipped.Get(card);
            Assert.InRange(baked.Recipe.Parts.Count, 4, 12);
            // Types count from 1 here, while the Animations list below counts from 0, so its entry
            // 2 is type 3, the cast.
            for (int type = 1; type <= 5; type++) Assert.NotEmpty(baked.Data.GetFrames(type, 0)!);
            // The cast lands its blow at the key frame, partway through.
            var cast = baked.Data.Animations[2].Variants[0];
            Assert.InRange(cast.KeyFrameRatio, 0.3f, 0.7f);
            Assert.InRange(cast.KeyFrame, 1, cast.Frames!.Count - 1);
        }
    }

    [Fact]
    public void A_broken_recipe_is_refused_with_a_reason()
    {
        // Parse returns null with a reason instead of throwing. The three inputs fail at
        // successive depths: broken JSON, a recipe without parts, and a part whose size has two
        // numbers.
        Assert.Null(UnitRecipe.Parse("{", out string e1));
        Assert.StartsWith("not a recipe", e1);
        Assert.Null(UnitRecipe.Parse("""{"Name": "X", "Parts": []}""", out string e2));
        Assert.Contains("1 to 16 parts", e2);
        Assert.Null(UnitRecipe.Parse("""{"Name": "X", "Parts": [{"Size": [1, 1]}]}""", out string e3));
        Assert.Contains("three numbers", e3);
    }

    /// <summary>
    /// Progress is turned into 16.16 fixed point: one 32nd of a second is 2048 of 65536, which at
    /// 32 frames a second is one frame. The loop from 2 up to but not including 6 is 4 frames long,
    /// and a count of 2 means two repeats after the first pass. So step 13 gives 2 + (13 - 2) % 4 =
    /// 5, and step 14 has both repeats taken off, 14 - 8 = 6. In the cast, 0.25 s of the 0.5 s
    /// before the key frame is half of 10 frames, hence 5.
    /// </summary>
    [Theory]
    // frames, loop start, loop end, loop count, key frame, key ratio, duration (s), progress (32nds of a second) → frame
    [InlineData(10, 2, 6, 2, 0, 0f, 0.0, 13, 5)] // the third pass through the loop
    [InlineData(10, 2, 6, 2, 0, 0f, 0.0, 14, 6)] // past the loops: the frames after the loop section
    [InlineData(10, 2, 6, 2, 0, 0f, 0.0, 20, 9)] // the last frame is held
    [InlineData(10, 0, 10, -1, 0, 0f, 0.0, 25, 5)] // an endless loop
    [InlineData(20, 0, 0, 0, 10, 0.5f, 1.0, 8, 5)] // a quarter of a cast: halfway to the key frame
    [InlineData(20, 0, 0, 0, 10, 0.5f, 1.0, 32, 19)] // a finished cast shows its last frame
    [InlineData(20, 0, 0, 0, 10, 0f, 1.0, 16, 15)] // key ratio 0: from the key frame to the end over the whole duration
    public void The_frame_shown_follows_loops_and_the_key_frame(int n, int start, int end, int loops, int key, float ratio, double duration, int progress, int frame) =>
        Assert.Equal(frame, FrameSelection.Select(n, 32f, start, end, loops, key, ratio, FP.FromRaw((long)(duration * 65536)), FP.FromRaw(progress * 2048L)));

    [Fact]
    public void The_sprite_recorder_writes_a_picture_per_direction_and_frame_and_keeps_the_first_direction_offsets()
    {
        // A fresh folder name for each run keeps parallel or aborted runs from adding to the file
        // count.
        string root = Path.Combine(Path.GetTempPath(), $"orvane2-sprites-{Guid.NewGuid():N}");
        try
        {
            var recorder = new SpriteAnimationRecorder
            {
                OutputName = "Box",
                Root = root,
                UseMirror = true,
                Animator = new RisingBox(),
                Offsets = ["Head"],
                TextureWidth = 4,
                TextureHeight = 4,
                Capture = (w, h) => Texture2D.Solid(w, h, new Engine.Color32(200, 100, 50)),
                Animations = [new AnimationParams { Type = AnimationType.Cast, ClipName = "0.4", FrameRate = 30 }],
            };
            var data = recorder.Record();
            var files = Directory.GetFiles(Path.Combine(root, "Box"));
            // With UseMirror, five directions are written, each with 0.4 s at 30 a second, or 12
            // frames.
            Assert.Equal(5 * 12, files.Length);
            // The name holds type, variant, direction, rate and frame number. The number is padded
            // to three digits but not cut, as 1234 below shows.
            Assert.Contains(files, f => f.EndsWith("Box-Cast-0-se-30-007.png", StringComparison.Ordinal));
            Assert.Equal(12, data.Animations[2].Variants[0].Frames.Count);
            // Frame 6 at 30 a second is sampled at 0.2 s, and Head rises 1 a second.
            Assert.Equal(0.2f, data.Animations[2].Variants[0].Frames[6].Offsets[0].Position.Y, 3);
            Assert.Equal("Box/Box-Idle-1-n-12.5-1234.png", SpriteAnimationRecorder.FileName("Box", AnimationType.Idle, 1, 0, 12.5f, 1234));
        }
        finally
        {
            // A recording that failed early may have left no folder, and deleting a missing one
            // would throw and hide the real error.
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData(RigShape.Box)]
    [InlineData(RigShape.Sphere)]
    [InlineData(RigShape.Capsule)]
    [InlineData(RigShape.Cone)]
    [InlineData(RigShape.Cylinder)]
    public void A_shape_with_shared_corners_keeps_every_face_and_its_winding_on_fewer_vertices(RigShape shape)
    {
        var flat = ShapeMesh.Get(shape);
        var shared = ShapeMesh.GetShared(shape);
        Assert.True(shared.Vertices.Length * 2 < flat.Vertices.Length);
        Assert.Equal(shared.Vertices.Length, shared.Normals.Length);
        Assert.Equal(flat.Triangles.Length, shared.Triangles.Length);
        // Indices differ between the two meshes, so positions are compared corner by corner; the
        // same corners in the same order mean the same faces and winding.
        for (int t = 0; t < flat.Triangles.Length; t++) Assert.Equal(flat.Vertices[flat.Triangles[t]], shared.Vertices[shared.Triangles[t]]);
    }
    /// <summary>
    /// Built from the enum, so a shape added later is tested without a change here.
    /// </summary>
    public static TheoryData<RigShape> EveryShape => [.. Enum.GetValues<RigShape>()];

    [Theory]
    [MemberData(nameof(EveryShape))]
    public void A_low_detail_shape_is_closed_winds_as_the_full_one_and_has_no_more_triangles(RigShape shape)
    {
        var full = ShapeMesh.Get(shape);
        var low = ShapeMesh.GetLowDetail(shape);
        Assert.True(low.Triangles.Length <= full.Triangles.Length);
        // Closed with one winding: every edge is walked once each way.
        var edges = new Dictionary<(int, int), int>();
        // Edges are counted with their direction, and the remainder by 3 leads the last corner
        // back to the first. Neighbours match by index, so corners must be shared: a mesh with
        // doubled corners fails even if it looks closed.
        for (int t = 0; t < low.Triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var e = (low.Triangles[t + k], low.Triangles[t + (k + 1) % 3]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }

        Assert.All(edges, e => Assert.Equal((1, 1), (e.Value, edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)))));
        // The sign of the volume flips with the winding, so equal signs mean that both meshes face
        // the same way.
        Assert.Equal(MathF.Sign(SignedVolume(full)), MathF.Sign(SignedVolume(low)));
        // The coarse shape may lose up to half the volume but not exceed the full one, apart from
        // a small allowance for rounding.
        Assert.InRange(MathF.Abs(SignedVolume(low)), 0.5f * MathF.Abs(SignedVolume(full)), MathF.Abs(SignedVolume(full)) + 1e-4f);
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. For a closed mesh the
    /// parts outside cancel out, so the result does not depend on where the origin lies.
    /// </summary>
    private static float SignedVolume(ShapeMesh m)
    {
        float v = 0;
        for (int t = 0; t < m.Triangles.Length; t += 3)
            v += Vector3.Dot(m.Vertices[m.Triangles[t]], Vector3.Cross(m.Vertices[m.Triangles[t + 1]], m.Vertices[m.Triangles[t + 2]])) / 6;
        return v;
    }
}
