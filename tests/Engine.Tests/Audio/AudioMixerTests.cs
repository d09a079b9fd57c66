/*
 * Checks how AudioMixer turns named parameters into group gains, and how it refuses names and
 * values it cannot take. A test builds a mixer, bare or from CreateDefault, writes through
 * SetFloat and reads back the stored value, the group's EffectiveGain or both. The refusal tests
 * also read the captured log, so they clear it first.
 */
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The stored value reads back as given even where the gain is clamped: linear -3 stays -3 but
    /// gives gain 0, and loudness 2 gives 1. Decibels follow 10^(dB/20), so -20 gives 0.1, but -80
    /// has to be full silence: the plain formula gives 0.0001, which would fail at four places.
    /// </summary>
    [Theory]
    [InlineData(MixerParameterMapping.Linear, 1f, 1f)]
    [InlineData(MixerParameterMapping.Linear, 0.25f, 0.25f)]
    [InlineData(MixerParameterMapping.Linear, -3f, 0f)]
    [InlineData(MixerParameterMapping.Decibels, 0f, 1f)]
    [InlineData(MixerParameterMapping.Decibels, -20f, 0.1f)]
    [InlineData(MixerParameterMapping.Decibels, -80f, 0f)]
    [InlineData(MixerParameterMapping.Loudness, 1f, 1f)]
    [InlineData(MixerParameterMapping.Loudness, 0.75f, 0.7079f)]
    [InlineData(MixerParameterMapping.Loudness, 0.5f, 0.5012f)]
    [InlineData(MixerParameterMapping.Loudness, 0.25f, 0.0447f)]
    [InlineData(MixerParameterMapping.Loudness, 0f, 0f)]
    [InlineData(MixerParameterMapping.Loudness, 2f, 1f)]
    public void Parameter_is_read_back_by_name_and_sets_its_group_loudness(MixerParameterMapping mapping, float value, float gain)
    {
        var mixer = new AudioMixer("test");
        var group = mixer.AddGroup("Voices");
        mixer.ExposeParameter("VoiceVolume", group, mapping, 0f);

        Assert.True(mixer.SetFloat("VoiceVolume", value));
        Assert.True(mixer.GetFloat("VoiceVolume", out var read));
        Assert.Equal(value, read);
        Assert.Equal(gain, group.EffectiveGain, 4);
    }

    [Fact]
    public void Default_mixer_exposes_music_and_effects_volumes_at_one()
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.Equal(1f, mixer.GetFloat(AudioMixer.MusicVolume));
        Assert.Equal(1f, mixer.GetFloat(AudioMixer.SFXVolume));
        mixer.SetFloat(AudioMixer.MusicVolume, 0.5f);
        mixer.SetFloat(AudioMixer.SFXVolume, 0.75f);
        mixer.Master.Gain = 0.5f;
        // Gains multiply down the tree: master 0.5 times 0.5012 for a loudness of 0.5 gives
        // 0.2506.
        Assert.Equal(0.5f * 0.5012f, mixer.FindGroup("Music")!.EffectiveGain, 4);
        // The ambience and the voice-like sounds sit under the effects volume.
        Assert.Equal(0.5f * 0.7079f, mixer.FindGroup("Ambience")!.EffectiveGain, 3);
        Assert.Equal(0.5f * 0.7079f, mixer.FindGroup("Voice")!.EffectiveGain, 3);
    }

    [Fact]
    public void Unknown_parameter_reads_zero_and_warns_once()
    {
        Log.ClearCapture();
        var mixer = AudioMixer.CreateDefault();

        Assert.False(mixer.GetFloat("Master", out var v));
        Assert.Equal(0f, v);
        Assert.False(mixer.SetFloat("Master", 1f));
        Assert.Equal(0f, mixer.GetFloat("Master"));

        // Three failed calls, two reads and one write, must leave a single warning between them.
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("'Master'"));
    }

    [Fact]
    public void Not_a_number_is_refused_and_the_value_kept()
    {
        Log.ClearCapture();
        var mixer = AudioMixer.CreateDefault();
        Assert.False(mixer.SetFloat(AudioMixer.SFXVolume, float.NaN));
        Assert.Equal(1f, mixer.GetFloat(AudioMixer.SFXVolume));
        Assert.True(Log.Contains("SFXVolume", LogLevel.Warning));
    }
}
