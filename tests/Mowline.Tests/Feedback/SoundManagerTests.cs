/*
 * Builds a SoundManager from two small packs, starts and stops sounds on it, and steps the host
 * frame by frame to let the fades move. Two volumes matter: the one in the manager's record, which
 * tracks the progress of a fade, and the one on the AudioSource, which is what is heard. They part
 * while the sound setting is off, when the source is held at zero and the record moves on. Fades
 * advance only when the host steps, whereas a plain play takes effect at once. The last tests
 * cover name lookup, pack defaults and which manager owns the static instance.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Feedback;

[Collection(WorldCollection.Name)]
public sealed class SoundManagerTests : WorldTest
{
    /// <summary>
    /// Compared with == and Assert.Equal below, so a finished fade has to land on this exact value
    /// and not merely near it.
    /// </summary>
    private const float MotorVolume = 0.6f;
    private readonly SoundManager _manager;
    private readonly AudioSource _motor;
    private readonly AudioSource _blade;

    /// <summary>
    /// The Clop pack is built for the defaults test: one "A" has volume 0 and a second "A" follows
    /// with 0.3. Motor supplies the two sources that the fade tests use.
    /// </summary>
    public SoundManagerTests()
    {
        _manager = BuildManager(World, Pack("Motor", 1f, Sound("Hum", MotorVolume, fade: 0.1f), Sound("Buzz", 0.8f, fade: 0.1f)),
            Pack("Clop", 0.4f, Sound("A", 0f), Sound("B", 0.9f), Sound("A", 0.3f)));
        _motor = _manager.GetSound("Motor", "Hum");
        _blade = _manager.GetSound("Motor", "Buzz");
    }

    /// <summary>
    /// The clip is one second of silence (44100 samples at 44100 per second). It loops, so a source
    /// does not run out by itself during a long test, and a source that is no longer playing was
    /// stopped by the manager.
    /// </summary>
    private static SoundReference Sound(string name, float volume, float fade = 0.1f) => new()
    {
        name = name,
        audioClip = new AudioClip(name, new float[44100], 44100),
        settings = new SoundSettings { volume = volume, loop = true, fadeTime = fade },
    };

    private static SoundsPack Pack(string name, float defaultVolume, params SoundReference[] sounds) =>
        new() { name = name, defaultVolume = defaultVolume, reff = sounds.ToList() };

    private static SoundManager BuildManager(World world, params SoundsPack[] packs)
    {
        var holder = new SceneObject(world, "Sounds");
        // The holder is inactive while the component is added, so soundsPacks is already filled
        // when activation wakes the manager and it registers its sounds.
        holder.SetActive(false);
        var manager = holder.AddComponent<SoundManager>();
        manager.soundsPacks = packs;
        holder.SetActive(true);
        return manager;
    }

    private void SoundOn(bool on) => Common.PlayerData.SetBool("sound", on);

    private void StepUntilFadedIn(AudioSource source)
    {
        // Waits on the record and not on the source, and fails the test if the target is not
        // reached within 300 frames.
        Assert.True(Host.StepUntil(() => _manager.RecordOf(source).volume == MotorVolume, 300));
    }

    [Fact]
    public void A_fade_out_lands_exactly_on_zero_then_stops_the_source_at_full_volume()
    {
        _manager.FadePlay(_motor);
        StepUntilFadedIn(_motor);
        Assert.Equal(MotorVolume, _motor.Volume);

        _manager.FadeStop(_motor);
        var heard = new List<float>();
        // The step that stops the source still adds its volume to the list. The last entry is
        // therefore the restored full volume, and the one before it, heard[^2], belongs to the
        // last frame that sounded.
        for (int frame = 0; frame < 300 && _motor.IsPlaying; frame++)
        {
            Host.Step();
            heard.Add(_motor.Volume);
        }

        Assert.False(_motor.IsPlaying);
        Assert.Equal(0f, heard[^2]); // the last frame it sounded was silent
        Assert.Equal(FadingMode.Stopped, _manager.RecordOf(_motor).fading);
        Assert.Equal(MotorVolume, _motor.Volume);
        Assert.Empty(_manager.FadingList);
    }

    [Fact]
    public void Fading_in_during_a_fade_out_rises_from_where_it_was_without_restarting()
    {
        _manager.FadePlay(_motor);
        StepUntilFadedIn(_motor);
        _manager.FadeStop(_motor);
        Host.Step(3);
        float reached = _manager.RecordOf(_motor).volume;
        int plays = _motor.PlayCount;
        // Confirms that three frames left the fade part way down; at either end of the range the
        // test would not exercise a reversal.
        Assert.InRange(reached, 0.01f, MotorVolume - 0.01f);

        _manager.FadePlay(_motor);
        for (int frame = 0; frame < 20; frame++)
        {
            Host.Step();
            Assert.True(_motor.IsPlaying);
            Assert.True(_motor.Volume > 0f);
        }

        // An unchanged play count shows that the source carried on from its position instead of
        // starting over.
        Assert.Equal(plays, _motor.PlayCount);
        Assert.True(_motor.Volume > reached);
        StepUntilFadedIn(_motor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plain_play_during_a_fade_cancels_it_and_restarts_at_full_volume_whatever_the_setting(bool soundOn)
    {
        SoundOn(soundOn);
        _manager.FadePlay(_motor);
        Host.Step(4);
        _manager.FadeStop(_motor);
        Host.Step(2);
        int plays = _motor.PlayCount;

        // The source is in the middle of a fade here, and in that state a plain play goes through
        // even with sound off. An idle source is skipped under the same setting, as the next test
        // shows.
        _manager.PlaySound(_motor);

        Assert.Equal(plays + 1, _motor.PlayCount);
        Assert.True(_motor.IsPlaying);
        Assert.Equal(MotorVolume, _motor.Volume);
        Assert.Empty(_manager.FadingList);
        Host.Step(10);
        Assert.Equal(MotorVolume, _motor.Volume); // no longer driven by the fade loop
    }

    [Fact]
    public void With_sound_off_plain_plays_are_skipped_and_fades_are_held_silent_until_sound_returns()
    {
        SoundOn(false);
        _manager.PlaySound(_blade);
        Assert.False(_blade.IsPlaying);

        _manager.FadePlay(_motor);
        Host.Step(30);
        Assert.True(_motor.IsPlaying);
        Assert.Equal(0f, _motor.Volume);

        SoundOn(true);
        Host.Step();
        // One frame after sound returns, the source takes on the level the record reached while it
        // was muted.
        Assert.Equal(_manager.RecordOf(_motor).volume, _motor.Volume);
        Assert.True(_motor.Volume > 0f);
    }

    [Fact]
    public void A_fade_out_that_ends_while_sound_is_off_leaves_the_source_audible_for_a_later_play()
    {
        _manager.FadePlay(_motor);
        StepUntilFadedIn(_motor);
        SoundOn(false);
        _manager.FadeStop(_motor);
        Assert.True(Host.StepUntil(() => !_motor.IsPlaying, 300));

        SoundOn(true);
        // A plain play is heard at whatever volume the source was left with. The fade ended while
        // the source was muted, so without restoring the volume at that point this play would be
        // silent.
        _manager.PlaySound(_motor);

        Assert.True(_motor.IsPlaying);
        Assert.Equal(MotorVolume, _motor.Volume);
    }

    [Fact]
    public void Fading_out_a_plainly_played_sound_fades_it_instead_of_cutting_it()
    {
        _manager.PlaySound(_motor);
        _manager.FadeStop(_motor);
        Host.Step();

        Assert.True(_motor.IsPlaying);
        // The upper bound shows that the fade has begun, the lower one that it started from the
        // full volume and did not drop straight to zero.
        Assert.InRange(_motor.Volume, 0.01f, MotorVolume - 0.0001f);
    }

    [Fact]
    public void A_record_leaving_the_fade_list_does_not_make_the_loop_skip_the_next_one()
    {
        _manager.FadeStop(_blade); // never played: finishes on the next frame
        _manager.FadePlay(_motor);
        // Exactly one step: the blade leaves the list in the same pass that has to advance the
        // motor behind it. A second step would let a skipped motor catch up and hide the error.
        Host.Step();

        Assert.Equal(new[] { _manager.RecordOf(_motor) }, _manager.FadingList);
        Assert.True(_manager.RecordOf(_motor).volume > 0f);
    }

    [Theory]
    [InlineData("Nope", "Hum", "no sound pack 'Nope'")]
    [InlineData("Motor", "Nope", "sound pack 'Motor' has no sound 'Nope'")]
    public void Unknown_sounds_fail_clearly(string pack, string name, string message)
    {
        var error = Assert.Throws<KeyNotFoundException>(() => _manager.GetSound(pack, name));
        Assert.Contains(message, error.Message);
        Assert.Throws<KeyNotFoundException>(() => _manager.PlaySound(pack, name));
        Assert.Throws<KeyNotFoundException>(() => _manager.PlayRandomSound("Nope"));
    }

    [Fact]
    public void Pack_defaults_fill_zero_volumes_and_a_repeated_name_files_the_later_source()
    {
        var clopA = _manager.GetSound("Clop", "A");
        // Lookup by name yields the later "A" with its own 0.3. The earlier one keeps its source
        // on the object, which makes two from Motor and three from Clop, five in all.
        Assert.Equal(0.3f, clopA.Volume);
        var sources = _manager.Object.Components.OfType<AudioSource>().ToList();
        Assert.Equal(5, sources.Count);
        Assert.Contains(sources, s => s.Volume == 0.4f && s.Clip!.Name == "A"); // the earlier "A" took the pack's volume
    }

    [Fact]
    public void A_random_sound_of_a_pack_is_played_and_positional_plays_leave_the_source_alone()
    {
        _manager.PlayRandomSound("Clop");
        Assert.Single(_manager.Object.Components.OfType<AudioSource>(), s => s.IsPlaying);

        int before = World.All<AudioSource>().Count();
        _manager.PlaySound("Motor", "Buzz", new System.Numerics.Vector3(1, 2, 3));
        Assert.False(_blade.IsPlaying);
        // The positional play adds one AudioSource to the world for itself, which is why the
        // registered blade source stays idle.
        Assert.Equal(before + 1, World.All<AudioSource>().Count());
    }

    [Fact]
    public void A_second_manager_registers_nothing_but_a_new_scene_gets_a_fresh_registry()
    {
        var second = BuildManager(World, Pack("Motor", 1f, Sound("Hum", 1f)));
        Assert.Same(_manager, SoundManager.instance);
        // The second manager was given a pack with this very sound, so the failed lookup shows
        // that it skipped registration because an instance already existed.
        Assert.Throws<KeyNotFoundException>(() => second.GetSound("Motor", "Hum"));

        World.Scenes.Register("Again", w => SoundSetup.Build(w));
        World.LoadSceneNow("Again");

        // Loading the scene replaces the manager from the constructor, so the slot must have been
        // freed for the one that SoundSetup builds.
        Assert.NotSame(_manager, SoundManager.instance);
        Assert.NotNull(SoundManager.instance!.GetSound("Driving", "Default"));
    }
}
