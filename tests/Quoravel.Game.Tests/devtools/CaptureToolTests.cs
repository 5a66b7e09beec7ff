/*
 * Drives the two screen capture components through a headless game and checks which pictures reach
 * a memory file store, on which frame and in what size. A test adds the component to an inactive
 * entity, sets its fields, activates it and steps frames of fixed length, so the moment of each
 * picture can be worked out beforehand. Burst does this for the buffered component, which waits
 * for R while selfTimer is true; the synchronous one is set up in its own tests. Services, Input
 * and Time are static, so they must be arranged before the step that reads them.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.DevTools;

public class CaptureToolTests : IDisposable
{
    /// <summary>
    /// Paths in the list of writes and in _saveFolder begin with this, while CreateFolder is given
    /// paths without it.
    /// </summary>
    private const string Data = "/memory/data/";
    private readonly DevToolHost _host = new(frameTime: 0.01f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looks the store up at each use, so the cast throws once a test has put a store of another
    /// type into Services.
    /// </summary>
    private MemoryFileStore Files => (MemoryFileStore)Services.Files;

    /// <summary>The names of the pictures written under a folder of the data folder, in order.</summary>
    private static List<string> Shots(IEnumerable<string> paths, string folder)
        => paths.Where(p => p.StartsWith(Data + folder + "/", StringComparison.Ordinal)).Select(p => p[(Data.Length + folder.Length + 1)..]).ToList();

    /// <summary>
    /// Holds the key down for exactly one stepped frame. The release is set after that step, so the
    /// game meets it only in the next frame the caller steps.
    /// </summary>
    private void Press(Key key)
    {
        Input.BeginFrame();
        Input.SetKey(key, true);
        _host.Game.Step();
        Input.BeginFrame();
        Input.SetKey(key, false);
    }

    /// <summary>
    /// The entity stays inactive until the fields are set, so the component starts with them and
    /// not with its defaults. One frame has already been stepped on return, which the timing checks
    /// have to count.
    /// </summary>
    private ScreenCaptureAsync Burst(int bufferSize, bool selfTimer = true)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.SetActive(false);
        cam.AddComponent<Camera>();
        var capture = cam.AddComponent<ScreenCaptureAsync>();
        (capture.width, capture.height, capture.bufferSize, capture.selfTimer) = (80, 60, bufferSize, selfTimer);
        cam.SetActive(true);
        _host.Game.Step();
        return capture;
    }

    [Fact]
    public void Bursts_go_to_the_first_free_folder_and_number_on_from_burst_to_burst()
    {
        Files.CreateFolder("Director/ScreenCaptureAsync");
        Files.CreateFolder("Director/ScreenCaptureAsync_1");
        var capture = Burst(30);
        // The plain name and the suffix _1 are both taken, so the first free folder is _2.
        Assert.Equal(Data + "Director/ScreenCaptureAsync_2", capture._saveFolder);
        _host.Game.Step(50);
        Assert.Equal(0, capture._screenIndex);   // nothing before R

        Press(Key.R);
        // At 0.01 s a frame and 30 pictures a second, a picture takes five frames: 30 need about
        // 150, and ten more leave room for the writing.
        _host.Game.Step(30 * 5 + 10);
        Assert.Equal([.. Enumerable.Range(0, 30).Select(i => $"shot {i:D4}.png")], Shots(Files.Writes, "Director/ScreenCaptureAsync_2"));
        Assert.False(capture._isRecording);

        // a second burst, paused with T half way and carried on with R: the rest of the buffer, then the file
        Press(Key.R);
        while (capture._screenIndex < 10) _host.Game.Step();
        Press(Key.T);
        // Forty frames would be enough for eight more pictures, so an index still at 10 shows that
        // the pause holds.
        _host.Game.Step(40);
        Assert.Equal(10, capture._screenIndex);
        // Only the first burst is on disk: the ten pictures of the second wait in the buffer until
        // it is full.
        Assert.Equal(30, Files.Writes.Count);
        Press(Key.R);
        // Twenty of the 30 places are still empty, at five frames each, with ten frames to spare.
        _host.Game.Step(20 * 5 + 10);
        Assert.Equal([.. Enumerable.Range(0, 60).Select(i => $"shot {i:D4}.png")], Shots(Files.Writes, "Director/ScreenCaptureAsync_2"));
        Assert.Equal(2, _host.Lines(LogLevel.Warning).Count(l => l == "Pictures flushed"));
        var picture = PngDecoder.Decode(Files.ReadBytes(Data + "Director/ScreenCaptureAsync_2/shot 0059.png"), out _)!;
        Assert.Equal((80, 60), (picture.Width, picture.Height));
    }

    [Fact]
    public void A_picture_comes_on_the_first_frame_after_more_than_one_interval()
    {
        // 30 a second, one every 0.033 s, in frames of 0.01 s; the start's frame already counted 0.01 s. The frame that
        // takes a picture counts no time, so after it four frames count 0.04 s and the fifth takes the next.
        var capture = Burst(3, selfTimer: false);
        var taken = new List<int>();
        for (int frame = 1; frame <= 15; frame++)
        {
            // _screenIndex counts from zero again in a new burst. The sum with _fileIndex still
            // changes on the third picture, which fills the buffer of 3.
            int before = capture._screenIndex + capture._fileIndex;
            _host.Game.Step();
            if (capture._screenIndex + capture._fileIndex != before) taken.Add(frame);
        }
        // The 0.01 s from the start and frames 1 to 3 make 0.04 s, past 0.033 s, so frame 4 takes
        // the first picture; the others follow five frames apart.
        Assert.Equal([4, 9, 14], taken);
        Assert.Equal(3, Files.Writes.Count);
        Assert.Equal(30, Time.TargetFrameRate);
    }

    /// <summary>
    /// The portion is a divisor, not a percentage: each side grows by itself divided by the
    /// portion, rounded down. With 3, 1280 + 1280 / 3 gives 1706 and 720 + 240 gives 960; with 10,
    /// 800 + 80 gives 880. Zero leaves the size as it is.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0, 800, 600)]
    [InlineData(800, 600, 10, 880, 660)]
    [InlineData(1280, 720, 3, 1706, 960)]
    public void A_safe_frame_portion_enlarges_the_picture(int width, int height, int portion, int w, int h)
    {
        var cam = new Entity("Cam");
        cam.SetActive(false);
        var capture = cam.AddComponent<ScreenCaptureAsync>();
        (capture.width, capture.height, capture.safeFramePortion, capture.bufferSize) = (width, height, portion, 1);
        cam.SetActive(true);
        _host.Game.Step();
        Assert.Equal((w, h), (capture._width, capture._height));
        Assert.Contains($"frame size = {w} x {h}", _host.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_burst_of_fewer_than_one_picture_records_nothing(int bufferSize)
    {
        var capture = Burst(bufferSize);
        Press(Key.R);
        // Sixty frames would cover twelve pictures at the usual pace, so an empty list of writes
        // is not just a matter of waiting too briefly.
        _host.Game.Step(60);
        Assert.Empty(Files.Writes);
        Assert.Contains(_host.Lines(LogLevel.Warning), l => l.Contains("nothing is recorded"));
        Assert.DoesNotContain(_host.Lines(LogLevel.Error), _ => true);
        Assert.Equal(0, capture._screenIndex);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_and_the_rest_are_written()
    {
        // Kept aside because the Files property casts whatever is in Services, which from the next
        // line on is the faulty store.
        var memory = Files;
        Services.Files = new FaultyFileStore(memory) { FailingWrites = 1 };
        Burst(3, selfTimer: false);
        _host.Game.Step(20);
        // The failed picture uses up its number: the next is 0001, and 0000 is not given out
        // again.
        Assert.Equal(["shot 0001.png", "shot 0002.png"], Shots(memory.Writes, "Director/ScreenCaptureAsync"));
        Assert.Contains(_host.Lines(LogLevel.Error), l => l.Contains("shot 0000.png") && l.Contains("No space left on device"));
    }

    [Fact]
    public void The_action_mode_pictures_each_action_alone_and_then_quits()
    {
        _host.Game.Host.FrameTime = 1f / 60f;
        var a = new Entity("Apple");
        var c = new Entity("Cherry");
        var recorder = new Entity("Recorder");
        recorder.SetActive(false);
        var capture = recorder.AddComponent<ScreenCaptureSync>();
        (capture.isActionScenario, capture.isActionName, capture.actions) = (true, true, [a, null, c]);
        recorder.SetActive(true);
        Assert.True(Files.FolderExists(capture._saveFolder));

        var written = new List<(float at, string name, bool apple, bool cherry)>();
        var device = (RecordingDevice)Services.Device;
        float quitAt = -1f;
        // Runs a second past the expected quit, so that a picture or an invocation too many would
        // still be caught by the counts below.
        while (Time.GameTime < 4f)
        {
            int before = Files.Writes.Count;
            _host.Game.Step();
            if (Files.Writes.Count > before)
                written.Add((Time.GameTime, Files.Writes[^1][(capture._saveFolder.Length + 1)..], a.ActiveSelf, c.ActiveSelf));
            // Keeps only the first frame on which the quit was seen, since the request may stay
            // set afterwards.
            if (quitAt < 0f && device.QuitRequested) quitAt = Time.GameTime;
        }
        Assert.Equal(["Apple.png", "shot 0001.png", "Cherry.png"], written.Select(w => w.name));
        // The null action in the middle still gets its picture, named by number, with both
        // entities switched off.
        Assert.Equal([(true, false), (false, false), (false, true)], written.Select(w => (w.apple, w.cherry)));
        // Pictures are due at 1.5, 2.0 and 2.5 s. The margin of 0.02 s is a little over one frame
        // of 1/60 s.
        for (int i = 0; i < 3; i++) Assert.InRange(written[i].at, 1.5f + 0.5f * i, 1.5f + 0.5f * i + 0.02f);
        Assert.InRange(quitAt, 3f, 3.02f);
        Assert.False(capture.IsInvoking(nameof(ScreenCaptureSync.captureInvoker)));
        // Three invocations take the pictures and a fourth comes after them, in line with the quit
        // at 3 s.
        Assert.Equal(4, _host.Lines(LogLevel.Info).Count(l => l == "captureInvoker()"));
    }

    [Fact]
    public void The_frame_mode_pictures_every_frame_at_a_fixed_step_of_game_time_and_at_a_multiple_of_the_screen()
    {
        (Screen.Width, Screen.Height) = (32, 24);
        _host.Game.Host.FrameTime = 0.25f;   // slow frames: the game still steps 1/25 s each
        var recorder = new Entity("Recorder");
        recorder.SetActive(false);
        var capture = recorder.AddComponent<ScreenCaptureSync>();
        (capture.frameRate, capture.sizeMultiplier) = (25, 3);
        recorder.SetActive(true);

        float start = Time.GameTime;
        // Pictures are named after Time.FrameCount here, and the next step raises it by one before
        // the first is taken.
        int first = Time.FrameCount + 1;
        _host.Game.Step(5);
        // Five steps of 1/25 s make 0.2 s of game time; at the host's own frame time they would
        // make 1.25 s.
        Assert.Equal(5f / 25f, Time.GameTime - start, 4);
        Assert.Equal([.. Enumerable.Range(first, 5).Select(n => $"shot {n:D4}.png")], Shots(Files.Writes, "Director/ScreenCaptureSync"));
        var picture = PngDecoder.Decode(Files.ReadBytes(Files.Writes[^1]), out _)!;
        Assert.Equal((96, 72), (picture.Width, picture.Height));

        // Deactivating must give the clock back: a capture frame rate left set would go on fixing
        // the step for whatever runs next.
        recorder.SetActive(false);
        Assert.Equal(0, Time.CaptureFramerate);
        int count = Files.Writes.Count;
        _host.Game.Step(3);
        Assert.Equal(count, Files.Writes.Count);
    }

    /// <summary>
    /// Shorter numbers are padded with zeros to four digits; 12345 keeps all five, so nothing is
    /// cut off and names do not collide.
    /// </summary>
    [Theory]
    [InlineData(0, "f/shot 0000.png")]
    [InlineData(42, "f/shot 0042.png")]
    [InlineData(12345, "f/shot 12345.png")]
    public void Pictures_are_numbered_with_at_least_four_digits(int number, string path)
        => Assert.Equal(path, CaptureFiles.ShotPath("f", number));
}
