/*
 * Turns one object and makes the demo's sounds. OnCreate prepares the clips, OnStart plays the
 * source on the same object, and OnUpdate turns the object and reads the input. Beep is also
 * called by the canvas's button. Without an AudioSource the object still turns, but silently.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>Turns its object about the view axis with the clock, beeps on a tap, and quits on Escape.</summary>
internal sealed class DemoSpinner : Component
{
    private AudioClip? blip;

    protected override void OnCreate()
    {
        blip = ToneGenerator.Make("blip", new Tone(Waveform.Square, 880, 440, 0.12f, 0.3f));
        var music = GetComponent<AudioSource>();
        if (music is not null)
            music.Clip = ToneGenerator.Sequence("hum", [Tone.Steady(Waveform.Sine, 220, 0.5f, 0.1f), Tone.Steady(Waveform.Sine, 330, 0.5f, 0.1f)]);
    }

    protected override void OnFocus(bool focused) => Log.Info(focused ? "window focused" : "window lost focus");

    protected override void OnPause(bool paused) => Log.Info(paused ? "paused (minimised)" : "resumed");

    protected override void OnStart() => GetComponent<AudioSource>()?.Play();

    protected override void OnUpdate()
    {
        // Scaled by the frame's length, so the speed doesn't depend on the frame rate: at 60
        // frames a second each step is 1.5°.
        Transform.Rotate(new Vector3(0, 0, 90f * Time.DeltaTime));
        if (Input.PointerDown)
            Beep();
        if (Input.GetKeyDown(Key.Escape))
            Runtime.Current.RequestQuit();
    }

    public void Beep()
    {
        // The clip is null until OnCreate has run; a call before that does nothing.
        if (blip is not null)
            GetComponent<AudioSource>()?.PlayOneShot(blip);
    }
}
