/*
 * Plays short stretches of the game without a window and checks which effects SoundManager starts,
 * when, at what volume and in what order. Most tests lay objects on the road through a fixture,
 * clear the recorder, step the game and then read the recorder's list of played sounds. The
 * recorder is reached through the static SoundManager.Instance, so a game must exist before it is
 * read, and it must be cleared after the setup, or sounds from building the scene would count. The
 * tests that build a HeadlessGame themselves put the statics back in a finally block.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.UI;

namespace Rulo.Game.Tests.Presentation;

/// <summary>What the game sounds, heard through the headless recorder while the roll drives into things.</summary>
public class SoundManagerTests
{
    /// <summary>
    /// Looked up afresh at each use, so after a restart it belongs to the new game's manager.
    /// </summary>
    private static SoundRecorder Recorder => SoundManager.Instance!.Recorder!;

    /// <summary>
    /// The effects started, in order, without the clicks of the buttons pressed on the way; a run of
    /// one effect counts once (a roll pushed back by a bigger one may run into it again).
    /// </summary>
    private static SoundEffect[] Heard()
    {
        // A skipped click does not break a run: Thump, Click, Thump comes out as one Thump, while
        // Thump, Coin, Thump keeps all three.
        var heard = new List<SoundEffect>();
        foreach (var p in Recorder.Played)
            if (p.Effect != SoundEffect.Click && (heard.Count == 0 || heard[^1] != p.Effect)) heard.Add(p.Effect);
        return heard.ToArray();
    }

    /// <summary>
    /// The gate comes from the level manager's prefabs, so the fixture must have been created
    /// first. It is placed and activated before its data is set.
    /// </summary>
    private static StatsGate AddStatsGate(RollFixture f, float z, StatGateProcessType type, float value)
    {
        var go = LevelManager.Instance.GetPrefabInstanceWithID(LevelTemplateIds.StatsGate)!;
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.SetActive(true);
        var gate = go.GetComponent<StatsGate>()!;
        gate.SetData(new StatsGateData { gateProcessType = type, gateValue = value });
        return gate;
    }

    /// <summary>Starts the level and keeps the roll going (the standard style needs the finger held).</summary>
    private static void Drive(RollFixture f, int steps)
    {
        // The level has to be started before the finger goes down and the steps run; the runner
        // style needs no finger.
        f.Start();
        if (!ConfigVars.Instance.IsRunnerStyle) f.Press(0.5f, 0.5f);
        f.Steps(steps);
    }

    [Theory]
    [InlineData("banknote", new[] { SoundEffect.Pickup })]
    [InlineData("rival eaten", new[] { SoundEffect.Gulp })]
    [InlineData("good gate", new[] { SoundEffect.GateGood })]
    [InlineData("bad gate", new[] { SoundEffect.GateBad })]
    [InlineData("skill gate", new[] { SoundEffect.Register })]
    [InlineData("hit by a bigger roll", new[] { SoundEffect.Thump })]
    [InlineData("pushing obstacle", new[] { SoundEffect.Thump })]
    [InlineData("still obstacle", new[] { SoundEffect.Thump })]
    [InlineData("piece broken", new[] { SoundEffect.Crunch })]
    [InlineData("case broken", new[] { SoundEffect.CaseCrunch })]
    [InlineData("money", new[] { SoundEffect.Coin })]
    [InlineData("lost", new[] { SoundEffect.Lose, SoundEffect.Thump })]
    [InlineData("won", new[] { SoundEffect.Crunch, SoundEffect.Win })]
    public void Each_moment_of_play_sounds_its_effect(string moment, SoundEffect[] expected)
    {
        // The start points decide who is bigger: with 20 the roll eats a rival of 5 and is hit by
        // one of 30, while with 2 it loses to a rival of 3.
        using var f = new RollFixture(runner: true, startPoint: moment == "lost" ? 2 : 20, scalingPoint: 2);
        var z = 4f;
        switch (moment)
        {
            case "banknote": f.AddTrigger(PlayerTrigger.CollectableTag, z); break;
            case "rival eaten": f.AddRival(5, z); break;
            case "good gate" or "bad gate":
                var good = moment == "good gate";
                AddStatsGate(f, z, good ? StatGateProcessType.multiply : StatGateProcessType.decrement, good ? 2f : 3f);
                // The gate learns the roll the way a level build tells it.
                f.Place(f.Road);
                break;
            case "skill gate": f.AddGate(z); break;
            case "hit by a bigger roll": f.AddRival(30, z); break;
            case "lost": f.AddRival(3, z); break;
            case "pushing obstacle" or "still obstacle":
                f.AddObstacle(z, o =>
                {
                    o.IsPushBack = moment == "pushing obstacle";
                    // Pushed back and running into it again, the roll keeps its points and the level goes on.
                    o.HitReduceRatio = 1f;
                });
                break;
            case "piece broken" or "case broken":
                // The level end that owns the piece lies at -40, far from the piece at 4, so the
                // break is heard without the end-of-run sounds that the "won" case expects.
                f.AddPiece(z, 1, moment == "case broken", f.AddLevelEnd(-40f));
                break;
            case "money":
                f.AddTrigger(PlayerTrigger.LevelEndMoneyTag, z).AddComponent<LevelEndMoney>();
                break;
            case "won":
                // Into the level end, where a piece far stronger than the roll ends the run.
                var end = f.AddLevelEnd(z);
                f.AddPiece(z + 4f, 100_000, false, end);
                break;
        }
        // Whatever sounded while the scene was being set up is dropped here, so the list holds the
        // drive alone.
        Recorder.Clear();

        Drive(f, 150);

        // The whole sequence is compared, so an extra effect or a changed order fails as surely as
        // a missing one. For "lost", the jingle has to come before the thump.
        Assert.Equal(expected, Heard());
    }

    [Theory]
    [InlineData(GateSkills.SpeedUp_TimeLimited, new[] { SoundEffect.Register, SoundEffect.Whoosh })]
    [InlineData(GateSkills.GetBigger_TimeLimited, new[] { SoundEffect.Register, SoundEffect.Whoosh })]
    [InlineData(GateSkills.DivideRulos, new[] { SoundEffect.Register, SoundEffect.Whoosh, SoundEffect.Pop })]
    public void A_skill_gate_rings_its_tax_the_chosen_skill_whooshes_and_a_split_roll_pops(GateSkills skill, SoundEffect[] expected)
    {
        // The gate stands at 4 and the rival at 40, three metres to the side, so the gate is
        // reached first.
        using var f = new RollFixture(runner: true, startPoint: 20);
        f.AddGate(4f);
        // A bigger rival ahead, for the split to pick, known to the rivals' manager as a level build tells it.
        var rival = f.AddRival(200, 40f, x: 3f);
        f.Bus.Fire(new StudioTavik.EventSystem.GameEvents.OnAIsGenerated([rival]));
        f.Bus.Fire(new StudioTavik.EventSystem.GameEvents.OnPlayerSpawned(f.Player));
        Recorder.Clear();
        var popups = UIManager.Instance!.PopupPanelController;

        f.Start();
        // The popup opens some time after the gate is touched, so the game is stepped until it is
        // the active one, for at most 300 steps.
        Assert.True(f.Game.StepUntil(() => popups.ActivePopupPanel is GatePopupPanel, 300), "no skill popup");
        var card = ((GatePopupPanel)popups.ActivePopupPanel!).skillUIs[0];
        // Overwriting the skill on the first card makes the outcome independent of which skills
        // the popup happened to offer.
        card.skill = skill;
        Assert.True(card.Button.Click());
        // Time for the chosen skill to take effect; the split's pop comes after the whoosh.
        f.Game.Step(90);

        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void Each_spread_the_weapon_fires_is_one_soft_pew()
    {
        using var f = new Rulo.Game.Tests.Track.WeaponFixture(1f / 64f, c => c.fireRateCooldown = 0.3f);
        f.Bus.Fire(new StudioTavik.EventSystem.GameEvents.OnShooterRwSuccess());
        GameManager.Instance.StartLevel();
        Recorder.Clear();
        // Spreads are counted from the weapon's own state, so the recorder is checked against
        // something it does not control.
        var spreads = 0;
        var last = f.Weapon.fireCooldown;
        for (var i = 0; i < 100; i++)
        {
            f.Game.Step();
            // A cooldown value different from the one after the previous step marks a spread fired
            // in this step.
            if (f.Weapon.fireCooldown != last) spreads++;
            last = f.Weapon.fireCooldown;
        }

        // Without this floor a weapon that never fired would pass, as zero spreads would match
        // zero shots.
        Assert.True(spreads >= 4, $"only {spreads} spreads");
        Assert.Equal(spreads, Recorder.Played.Count(p => p.Effect == SoundEffect.Shot));
    }

    [Fact]
    public void Quick_pickups_climb_a_step_each_up_to_the_octave_and_a_pause_starts_low_again()
    {
        using var f = new RollFixture(runner: true);
        // One banknote every 2.5 m: about a seventh of a second apart at the roll's speed.
        for (var i = 0; i < 10; i++) f.AddTrigger(PlayerTrigger.CollectableTag, 3f + 2.5f * i);
        // ...and one after a long stretch of empty road.
        f.AddTrigger(PlayerTrigger.CollectableTag, 3f + 2.5f * 9 + 20f);
        f.Place(f.Road);
        Recorder.Clear();

        Drive(f, 250);

        var steps = Recorder.Played.Where(p => p.Effect == SoundEffect.Pickup).Select(p => p.Variant).ToArray();
        // The first eight notes climb from 0 to 7 and the next two stay on the top step. The last
        // note lies at 45.5, 20 m past the tenth at 25.5, which takes over a second at the roll's
        // speed, so the climb begins again at 0.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 7, 7, 0 }, steps);
        // The climb is the change in pitch: no random detune on top of it.
        Assert.All(Recorder.Played, p => Assert.Equal(1f, p.Pitch));
    }

    [Fact]
    public void A_burst_of_pickups_keeps_to_the_voice_cap_and_the_minimum_gap()
    {
        // At the speed the previous test speaks of, about 17.5 m/s, notes 0.3 m apart arrive
        // roughly every 0.017 s. That is well inside the 0.04 s gap, so some chimes have to be
        // refused.
        using var f = new RollFixture(runner: true);
        // A banknote every 30 cm: one nearly every physics step.
        for (var i = 0; i < 40; i++) f.AddTrigger(PlayerTrigger.CollectableTag, 3f + 0.3f * i, size: 0.2f);
        f.Place(f.Road);
        Recorder.Clear();

        Drive(f, 150);

        var starts = Recorder.Played.Where(p => p.Effect == SoundEffect.Pickup).Select(p => p.Time).ToArray();
        // One pickup clip's length serves for the whole scale when working out which chimes still
        // sound.
        var length = SoundBank.Shared.Clips[SoundBank.Shared.IndexOf(SoundEffect.Pickup)].Seconds;
        Assert.True(starts.Length >= 5, $"only {starts.Length} chimes");
        // Shows that the limits were really put to work; a slow trickle of notes would meet the
        // checks below without testing them.
        Assert.True(SoundManager.Instance!.Dropped > 0, "nothing was turned away");
        for (var i = 1; i < starts.Length; i++) Assert.True(starts[i] - starts[i - 1] >= 0.04, $"two chimes {starts[i] - starts[i - 1]:F3} s apart");
        // The number of voices in use can only rise when a chime starts, so checking at the starts
        // is enough. A chime still sounds at t if it began less than one clip length earlier: with
        // a length of 0.3 and starts at 0, 0.1, 0.2 and 0.35, three sound at 0.35.
        foreach (var t in starts)
            Assert.True(starts.Count(s => s <= t && s > t - length) <= SoundManager.VoicesPerClip, $"too many chimes sound at {t:F2} s");
    }

    [Fact]
    public void Nothing_new_starts_while_game_time_stands_still_and_an_effect_ducks_the_music()
    {
        using var f = new RollFixture(runner: true);
        // Lets the music settle, since the volume read next is the level it must return to at the
        // end.
        f.Game.Step(30);
        var music = Recorder.MusicVolume;
        Assert.True(music > 0f, "the music bed is silent");
        var button = UIManager.Instance!.MainPanelController.MainPanel!.RestartButton;
        // The button is activated and the game stepped once before its place on screen is read,
        // because the taps below aim at that place.
        button.GameObject.SetActive(true);
        f.Game.Step();
        var at = button.RectTransform.ScreenRect.Center;
        Recorder.Clear();

        // The options panel stops game time while it is open: a button pressed then stays quiet.
        f.World.DebugPanel.Show();
        Assert.Equal(0f, f.World.Time.TimeScale);
        f.Tap(at.X / f.Screen.X, at.Y / f.Screen.Y);
        // TotalPlayed is read right after the tap, before the panel closes, so a click that was
        // started while time stood still would show here.
        Assert.Equal(0, Recorder.TotalPlayed);
        f.World.DebugPanel.Hide();
        // The same tap at the same point now sounds, which proves that the silence before came
        // from the stopped time and not from missing the button.
        f.Tap(at.X / f.Screen.X, at.Y / f.Screen.Y);

        Assert.Equal(SoundEffect.Click, Assert.Single(Recorder.Played).Effect);
        Assert.True(Recorder.MusicVolume < music, "the music is not ducked under the click");
        // The ducking passes by itself: after 60 steps without a new effect the music is back at
        // its first level, to three decimals.
        f.Game.Step(60);
        Assert.Equal(music, Recorder.MusicVolume, 3);
    }

    [Fact]
    public void The_options_panel_sets_the_master_volume_every_effect_plays_at()
    {
        using var f = new RollFixture(runner: true);
        f.AddTrigger(PlayerTrigger.CollectableTag, 4f);
        f.AddTrigger(PlayerTrigger.CollectableTag, 20f);
        // The setting is changed through the options panel's own property, by text, as someone
        // typing into the panel would.
        var master = f.World.DebugPanel.FindProperty(nameof(SoundSettings.MasterVolume))!;
        Assert.Equal("Sound", master.Category);
        Recorder.Clear();

        f.Start();
        f.Steps(40);
        // Single also checks the timing: after 40 steps the roll has reached the note at 4 but not
        // yet the one at 20.
        var loud = Assert.Single(Recorder.Played).Volume;
        var before = (float)master.Value!;
        Assert.True(master.TrySetText("0.25"));
        f.Steps(80);

        Assert.Equal(2, Recorder.Played.Count);
        // Comparing ratios leaves out the effect's own loudness. Had the master been 0.5 before,
        // the second chime would have to play at half the volume of the first.
        Assert.Equal(0.25f / before, Recorder.Played[1].Volume / loud, 3);
    }

    [Fact]
    public void Muted_nothing_plays_what_plays_stops_at_once_and_the_setting_survives_a_restart()
    {
        // The three games below share this folder, which is how the setting passes from one to the
        // next.
        var dir = Directory.CreateTempSubdirectory("rulo-sound-");
        try
        {
            Orvane.OrvaneRemoteConfig.Configure(null, null, null);
            var game = new HeadlessGame(new GameOptions { DataDir = dir.FullName, LoadLevels = false });
            game.Step(10);
            Assert.True(SoundManager.Instance!.SoundOn);
            SoundManager.Instance.CloseSound();
            Assert.Equal(1, Recorder.StopAllCount);
            Assert.Equal(0f, Recorder.MusicVolume);
            // More steps after muting show that the regular update does not bring the music back.
            game.Step(10);
            Assert.Equal(0f, Recorder.MusicVolume);
            Assert.False(SoundManager.Instance.Play(SoundEffect.Win));
            // Ends the first game: the statics are cleared before the next one is built, as if the
            // process had been restarted.
            GameStatics.ResetAll();

            game = new HeadlessGame(new GameOptions { DataDir = dir.FullName, LoadLevels = false });
            // The fallback is the opposite of the expected value, so a setting that was never
            // saved would read as 1 and fail. The later reads expect 1 and fall back to 0 for the
            // same reason.
            Assert.Equal(0, game.World.Prefs.GetInt("Sound", 1));
            Assert.False(SoundManager.Instance!.SoundOn);
            SoundManager.Instance.OpenSound();
            Assert.True(SoundManager.Instance.Play(SoundEffect.Win));
            Assert.Equal(1, game.World.Prefs.GetInt("Sound", 0));
            GameStatics.ResetAll();

            // The window's --mute silences one run and leaves the setting alone.
            game = new HeadlessGame(new GameOptions { DataDir = dir.FullName, LoadLevels = false, Mute = true });
            Assert.False(SoundManager.Instance!.SoundOn);
            Assert.Equal(1, game.World.Prefs.GetInt("Sound", 0));
        }
        finally
        {
            // Runs after a failed assertion too, so no later test meets this game's statics.
            GameStatics.ResetAll();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_an_audio_device_the_game_says_so_once_and_runs_silent()
    {
        // The output handed to this game refuses to open. The game must go on stepping, and Play
        // must answer false instead of throwing.
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var output = new NoDevice();
        var game = new HeadlessGame(new GameOptions { LoadLevels = false, SoundOutput = output });
        try
        {
            game.Step(30);
            Assert.False(SoundManager.Instance!.Play(SoundEffect.Pickup));
            // Muting with no device behind it must neither throw nor add a second line to the log.
            SoundManager.Instance.CloseSound();

            var lines = game.World.Log.Entries.Where(e => e.Message.StartsWith("Sound:", StringComparison.Ordinal)).ToList();
            // Playing, stepping and muting have all happened by now, so a message repeated on any
            // of them would break Single.
            var line = Assert.Single(lines);
            Assert.Equal(LogLevel.Info, line.Level);
            Assert.Contains("no audio device", line.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(game.World.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Equal(0, output.Plays);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// An output whose Open always fails with a reason. It counts calls to Play, so the test can
    /// tell that none are made after the refusal.
    /// </summary>
    private sealed class NoDevice : ISoundOutput
    {
        public int Plays { get; private set; }

        public bool Open(SoundBank bank, int voices, out string reason)
        {
            // The reason has to find its way into the log line, where the test looks for these
            // words.
            reason = "no audio device";
            return false;
        }

        public void Play(int clip, int voice, float volume, float pitch) => Plays++;

        public void StopAll()
        {
        }

        public void SetMusicVolume(float volume)
        {
        }

        public void Update()
        {
        }

        public void Close()
        {
        }
    }
}
