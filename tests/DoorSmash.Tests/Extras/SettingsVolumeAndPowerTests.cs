/*
 * Follows the volume steps, out-of-range stored settings and the low power switch from the
 * settings panel or the store to their effect in the game. VolumeRecorder stands in as the audio
 * backend and notes the volume at the moment of each play, while the music is read from its own
 * source. The low power test plays the same seeded minute twice and compares the results, then
 * tests the switch on a relaunched game.
 */
using DoorSmash.Engine.Audio;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

public class SettingsVolumeAndPowerTests
{
    [Fact]
    public void TheVolumesScaleWhatPlaysWhileTheSoundAndMusicSwitchesKeepTheirRules()
    {
        var audio = new VolumeRecorder();
        var store = new MemoryPreferenceStore();
        var rig = new GameRig(store).WithAudio(audio).Launch().WaitForDoor();
        // The music's own laid-out volume is the base that the chosen step multiplies, so the
        // checks below use it and not a fixed number.
        var musicLaidOut = rig.Game.music.Volume;
        rig.OpenExtras();

        Assert.True(rig.Press("effectsStep2"));
        Assert.True(rig.Press("musicStep3"));
        // A step is a fifth of full volume: effects step 2 gives 2 / 5 = 0.4, and music step 3
        // gives 0.6 of the laid-out volume.
        Assert.Equal(0.4f, audio.Plays.Last(p => p.Clip == "click").Volume, 3);
        Assert.Equal(musicLaidOut * 0.6f, rig.Game.music.Volume, 3);
        Assert.Equal("EFFECTS 40%", rig.TextNamed("effectsCardLabel").text);
        Assert.Equal("MUSIC 60%", rig.TextNamed("musicCardLabel").text);

        // Sound off is silent at any volume; on again, it clicks at the chosen volume.
        rig.Game.BtnSound();
        // Counted after the sound is switched off, so whatever played before is not held against
        // the press that follows.
        var plays = audio.Plays.Count;
        Assert.True(rig.Press("effectsStep5"));
        Assert.Equal(plays, audio.Plays.Count);
        rig.Game.BtnSound();
        // The step pressed in silence was still taken over: the click that follows switching on
        // plays at step 5, which is 5 / 5 = 1.
        Assert.Equal(("click", 1f), audio.Plays[^1]);

        // Music off stops it whatever its volume; the volume steps leave both switches as they are.
        rig.Game.BtnMusic();
        rig.Step();
        Assert.False(rig.Game.music.IsPlaying);
        Assert.True(rig.Press("musicStep1"));
        rig.Step();
        Assert.False(rig.Game.music.IsPlaying);
        Assert.False(store.Read(SaveKeys.Music));
        Assert.True(store.Read(SaveKeys.Sound));

        var relaunched = new GameRig(store).WithAudio(new VolumeRecorder()).Launch().WaitForDoor();
        // Both volumes come back from the store: music step 1 gives 0.2, and effects step 5 gives
        // 1, although each was chosen while its switch was off.
        Assert.Equal(musicLaidOut * 0.2f, relaunched.Game.music.Volume, 3);
        Assert.Equal(1f, relaunched.Game.sfxTock.Volume, 3);
    }

    [Theory]
    [InlineData("effectsVolume", 0)]
    [InlineData("effectsVolume", 99)]
    [InlineData("musicVolume", -3)]
    [InlineData("textSize", 7)]
    [InlineData("numberNotation", 3)]
    public void AStoredSettingOutOfRangeIsLoggedAndReadAsTheGameWasBeforeIt(string key, int value)
    {
        // SetInt stores the raw number without passing the settings panel, which is how a value
        // outside the range gets in.
        var store = new MemoryPreferenceStore();
        store.SetInt(key, value);
        var rig = new GameRig(store).Launch().WaitForDoor();

        Assert.Contains(rig.Log.Lines, l => l.Contains(key + " holds " + value, StringComparison.Ordinal));
        // The defaults of effects, text size and notation are checked for each row, whichever key
        // holds the bad value.
        Assert.Equal(1f, rig.Game.sfxTock.Volume, 3);
        Assert.Equal(26, rig.Game.txtcoin.FontSize, 3);
        Assert.Equal(NumberNotation.Abbreviated, rig.Extras.Values.Notation);
        // The bad value is replaced only in memory; reading it must leave the store as it was.
        Assert.Equal(value, store.GetInt(key));
    }

    [Fact]
    public void LowPowerLowersTheIdleDrawRateAndLeavesTheGamesClockAndItsHitsAsTheyWere()
    {
        // Returns the damage and gold after 60 seconds. Each call has its own store with the same
        // content and the same seed, so low power is the only difference between two runs.
        static (long Damage, long Coin) PlayAMinute(bool lowPower)
        {
            var store = new MemoryPreferenceStore();
            store.SetString("SoldierLevels", Convert.ToBase64String([1, 1, 0, 0, 0, 5, 0, 0, 0, .. new byte[92]]));
            store.SetInt("ilkGiris", 0);
            var rig = new GameRig(store, seed: 7).Launch().WaitForDoor();
            if (lowPower)
            {
                rig.Extras.ToggleLowPower();
                Assert.Equal(SettingsExtras.LowPowerDrawRate, rig.Host.Engine.IdleDrawRate);
            }

            // The target frame rate must be 60 in both runs; low power changes only the idle draw
            // rate.
            Assert.Equal(60, rig.Host.Engine.TargetFrameRate);
            rig.RunSeconds(60);
            return (rig.Game.TotalDamage, rig.Game.coin);
        }

        // Tuples compare by value, so damage and gold must both match exactly.
        Assert.Equal(PlayAMinute(lowPower: false), PlayAMinute(lowPower: true));

        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.LowPower, true);
        var relaunched = new GameRig(store).Launch().WaitForDoor();
        Assert.Equal(SettingsExtras.LowPowerDrawRate, relaunched.Host.Engine.IdleDrawRate);
        relaunched.OpenExtras();
        Assert.Equal("ON", relaunched.TextNamed("lowPowerSwitchCaption").text);
        Assert.True(relaunched.Press("lowPowerSwitch"));
        // Switched off, the idle draw rate is 0 and not some normal rate, so 0 is the value that
        // goes with low power off.
        Assert.Equal(0, relaunched.Host.Engine.IdleDrawRate);
        Assert.Equal("OFF", relaunched.TextNamed("lowPowerSwitchCaption").text);
        Assert.False(store.Read(SaveKeys.LowPower));
    }

    /// <summary>Silent audio that remembers the volume of every play.</summary>
    private sealed class VolumeRecorder : IAudioBackend
    {
        /// <summary>
        /// Does the actual backend work, so IsPlaying keeps giving the answers of silent audio and
        /// the recorder only adds its list.
        /// </summary>
        private readonly SilentAudio inner = new();

        public List<(string Clip, float Volume)> Plays { get; } = [];

        public void Play(AudioSource source)
        {
            // Copies the clip and volume as they are now; a later change of the source's volume
            // does not alter the entry.
            Plays.Add((source.Clip, source.Volume));
            inner.Play(source);
        }

        public void Stop(AudioSource source) => inner.Stop(source);

        public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);
    }
}
