/*
 * Installs a fake vibrator through AndroidVibration.UseService, drives the static
 * VibrationManager, and compares the strings the recorder collected with the calls expected at a
 * given system level. The level is not passed as a number: it travels inside the operating system
 * text and is parsed from there. The installed service and the haptics settings outlive a single
 * test, so the constructor and Dispose both reset the class slots, and a test has to install its
 * device before it triggers a haptic. The last test swaps the recorder for the desktop vibrator
 * and watches its callback and log instead.
 */
using Mowline.Runtime;
using Tarvo.Vibrations;

namespace Mowline.Tests.Feedback;

[Collection(WorldCollection.Name)]
public sealed class HapticsTests : IDisposable
{
    public HapticsTests() => ClassSlots.ResetAll();

    public void Dispose() => ClassSlots.ResetAll();

    /// <summary>
    /// Installing replaces the previous service, so in a test that calls this more than once the
    /// later haptics land only in the newest recorder. The sdk number goes after the dash in the
    /// text because that is where the level is read.
    /// </summary>
    private static RecordingVibratorService Device(int sdk, bool amplitudeControl = true)
    {
        var device = new RecordingVibratorService($"Android OS / API-{sdk} (build)", amplitudeControl);
        AndroidVibration.UseService(device);
        return device;
    }

    [Fact]
    public void The_setting_off_silences_every_haptic_but_stopping_still_cancels()
    {
        var device = Device(30);
        VibrationManager.SetHapticsActive(false);
        // Drops anything recorded while haptics were being switched off, so the empty check below
        // speaks only for the five haptic calls.
        device.Calls.Clear();

        VibrationManager.Haptic(HapticTypes.HeavyImpact);
        VibrationManager.ContinuousHaptic(0.5f, 0.5f, 1f);
        VibrationManager.TransientHaptic(0.5f, 0.5f);
        VibrationManager.Vibrate();
        VibrationManager.AdvancedHapticPattern("", [0, 10], [0, 100], -1, [], [], [], -1);
        Assert.Empty(device.Calls);

        VibrationManager.StopContinuousHaptic(false);
        Assert.Equal(new[] { "cancel" }, device.Calls);
    }

    /// <summary>
    /// Level 25 gets the calls that carry no strength and level 26 upward the ones with amplitudes.
    /// HeavyImpact is "pattern [0,80] -1" at 25, but "waveform [0,80] [0,255] -1" at 26: wait 0 ms,
    /// then 80 ms at strength 255, with -1 meaning no repeat.
    /// </summary>
    [Theory]
    [InlineData(HapticTypes.Selection, 25, "vibrate 20")]
    [InlineData(HapticTypes.Selection, 26, "oneShot 20 40")]
    [InlineData(HapticTypes.HeavyImpact, 25, "pattern [0,80] -1")]
    [InlineData(HapticTypes.HeavyImpact, 26, "waveform [0,80] [0,255] -1")]
    [InlineData(HapticTypes.SoftImpact, 26, "waveform [0,80] [0,40] -1")]
    [InlineData(HapticTypes.LightImpact, 26, "waveform [0,20] [0,40] -1")]
    [InlineData(HapticTypes.Success, 26, "waveform [0,20,20,80] [0,40,0,255] -1")]
    [InlineData(HapticTypes.Warning, 25, "pattern [0,80,20,40] -1")]
    [InlineData(HapticTypes.Failure, 33, "waveform [0,40,20,40,20,80,20,20] [0,120,0,120,0,255,0,40] -1")]
    public void Each_kind_uses_the_call_its_system_level_understands(HapticTypes type, int sdk, string expected)
    {
        var device = Device(sdk);
        VibrationManager.Haptic(type);
        Assert.Equal(new[] { expected }, device.Calls);
    }

    [Fact]
    public void None_vibrates_nothing_and_says_so_when_logging()
    {
        var device = Device(30);
        VibrationManager.SetDebugMode(true);
        using var log = new LogRecorder();

        VibrationManager.Haptic(HapticTypes.None);

        // The log line proves the request got as far as the manager's logging, so the empty call
        // list is not just a call that was never made.
        Assert.Empty(device.Calls);
        Assert.Contains("[VibrationManager] Regular Haptic", log.Lines);
    }

    [Fact]
    public void The_mowing_vibration_is_ten_seconds_at_amplitude_two_and_only_where_strength_is_controllable()
    {
        var device = Device(30);
        VibrationManager.ContinuousHaptic(0.01f, 0.01f, 10f);
        // Ten seconds become 10000 ms, and 0.01 of the 255 scale is 2.55, which arrives as 2.
        Assert.Equal(new[] { "oneShot 10000 2" }, device.Calls);

        var old = Device(30, amplitudeControl: false);
        VibrationManager.ContinuousHaptic(0.01f, 0.01f, 10f);
        VibrationManager.TransientHaptic(0.5f, 0.5f);
        // Only the transient call shows up: without amplitude control the continuous one is
        // dropped, while the transient still sends 100 ms at 0.5 × 255 = 127.5, cut to 127.
        Assert.Equal(new[] { "oneShot 100 127" }, old.Calls);

        var legacy = Device(25);
        VibrationManager.ContinuousHaptic(0.01f, 0.01f, 10f);
        Assert.Empty(legacy.Calls); // level 25 has no amplitude control whatever the device says
    }

    /// <summary>
    /// The rows differ in what surrounds the number: text in brackets after it, spaces on both
    /// sides of it, or the end of the string.
    /// </summary>
    [Theory]
    [InlineData("Android OS 8.0.0 / API-26 (OPR6)", 26)]
    [InlineData("Android OS 7.1 / API- 25 ", 25)]
    [InlineData("Android OS 14 / API-34", 34)]
    public void The_system_level_is_read_after_the_first_dash(string description, int level)
    {
        AndroidVibration.UseService(new RecordingVibratorService(description));
        Assert.Equal(level, AndroidVibration.AndroidSDKVersion());
    }

    /// <summary>
    /// The first text has no dash at all, the second has one with no number behind it. Installing
    /// the service must not throw, since that call stands outside Assert.Throws.
    /// </summary>
    [Theory]
    [InlineData("Desktop")]
    [InlineData("Build-xyz")]
    public void A_description_without_a_level_fails_on_first_use(string description)
    {
        AndroidVibration.UseService(new RecordingVibratorService(description));
        Assert.Throws<FormatException>(() => AndroidVibration.AndroidSDKVersion());
    }

    [Fact]
    public void The_desktop_vibrator_rumbles_through_the_app_callback_or_says_once_that_it_cannot()
    {
        var rumbles = new List<(float strength, float seconds)>();
        AndroidVibration.UseService(new DesktopVibratorService(rumble: (s, d) => rumbles.Add((s, d))));
        VibrationManager.Haptic(HapticTypes.HeavyImpact);
        VibrationManager.StopContinuousHaptic();
        // The 80 ms at strength 255 reach the callback as strength 1 for 0.08 seconds, and a stop
        // arrives as a pair of zeros.
        Assert.Equal(new[] { (1f, 0.08f), (0f, 0f) }, rumbles);

        AndroidVibration.UseService(new DesktopVibratorService());
        using var log = new LogRecorder();
        VibrationManager.Haptic(HapticTypes.HeavyImpact);
        VibrationManager.Haptic(HapticTypes.Selection);
        // Two haptics were asked for, so a single matching line shows that the notice is not
        // repeated.
        Assert.Single(log.Lines, l => l.Contains("no vibrator"));
    }
}
