using System.Numerics;
using Vorlenza.Content.Audio;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Audio;

/// <summary>The main scene up to the garage, heard through a recording output.</summary>
internal sealed class HeardGarage
{
    public HeardGarage(MemoryPrefsStore prefs)
    {
        Prefs = prefs;
        Host = new HeadlessHost(prefs: prefs);
        Output = new HeadlessAudioBackend(Host.Clock);
        AudioSystem.Of(Host.Runtime).Backend = Output;
        GameContent.Install(Host.Runtime);
        Host.Start(GameContent.FirstScene);
        Assert.True(Host.RunUntil(() => GameController.Instance?.CurrentCarControl is not null, 10));
        Host.RunFrames(2);
        Rig = AudioRig.Of(Host.Runtime)!;
    }

    public MemoryPrefsStore Prefs { get; }

    public HeadlessHost Host { get; }

    public HeadlessAudioBackend Output { get; }

    public AudioRig.Parts Rig { get; }

    public static HeardGarage Stored(bool music, bool sound)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameController.DefaultCarId, 1); // played before: the starting truck is owned
        prefs.SetInt(User.SettingsMusicPrefsKey, music ? 1 : 0);
        prefs.SetInt(User.SettingsSoundPrefsKey, sound ? 1 : 0);
        return new HeardGarage(prefs);
    }

    /// <summary>The gain of the playing voice of that clip, or NaN when none plays.</summary>
    public float Gain(string clipName) => Output.TryGetVoice(clipName, out var v) ? v.Gain : float.NaN;

    public float Decibels(string parameter) => Rig.Mixer.GetFloat(parameter, out var db) ? db : float.NaN;

    /// <summary>Holds the pointer on the element's centre as last laid out for a few frames, each one watched; then lets go.</summary>
    public void Press(Component element, Action eachFrame)
    {
        var render = Host.Runtime.Render;
        var c = element.GetComponent<RectTransform>()!.CanvasRect.Center;
        Host.Input.PointerDown(new Vector2(c.X * render.CanvasScale, render.ScreenSize.Y - (c.Y * render.CanvasScale)));
        for (var i = 0; i < 6; i++)
        {
            Host.RunFrames(1);
            eachFrame();
        }

        Host.Input.PointerUp();
        Host.RunFrames(1);
    }

    public IEnumerable<AudioSource> AllSources()
    {
        var scenes = Host.Runtime.Scenes;
        foreach (var root in scenes.ActiveScene.RootObjects.Concat(scenes.PersistentScene.RootObjects))
        {
            foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
            {
                yield return source;
            }
        }
    }
}
