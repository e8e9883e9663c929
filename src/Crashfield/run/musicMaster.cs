/*
 * Plays the clips of a list in turn through the object's audio source. Each start of a track
 * schedules the next through a named timer, so the rotation keeps itself going until muting
 * cancels it. The mute flag lives in Zabrin, and two objects show its state.
 */
using Crashfield.Platform.Audio;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Run;

/// <summary>The background music: a rotating playlist, each track cut after its own duration; off and on.</summary>
public class musicMaster : Component
{
    public List<AudioClip> musics = new();
    public GameObject? ena;
    public GameObject? dis;

    /// <summary>
    /// Starts at -1 because nextSong increments before it plays, so the first track is index 0.
    /// </summary>
    private int currentSong = -1;
    private AudioSource? audioSo;

    /// <summary>
    /// Seconds, matched by position to musics: index 1 plays for 126, index 3 falls back to
    /// OtherDuration.
    /// </summary>
    private static readonly float[] Durations = { 89.9f, 126f, 91.6f };
    public const float OtherDuration = 5f;

    public int CurrentSong => currentSong;

    public static float durationOf(int index) => index >= 0 && index < Durations.Length ? Durations[index] : OtherDuration;

    public override void OnStart()
    {
        audioSo = GetComponent<AudioSource>();
        if (!Zabrin.muteMus) return;
        audioSo?.Stop();
        updUi();
    }

    public void startGameMusic() => nextSong();

    public void nextSong()
    {
        if (Zabrin.muteMus || musics.Count == 0) return;
        if (audioSo != null && audioSo.IsPlaying) audioSo.Stop();
        currentSong++;
        if (currentSong >= musics.Count) currentSong = 0;
        if (audioSo != null)
        {
            audioSo.Clip = musics[currentSong];
            audioSo.Play();
        }
        Invoke(nameof(nextSong), nextSong, durationOf(currentSong));
    }

    public void toggleMus()
    {
        if (audioSo != null && audioSo.IsPlaying)
        {
            audioSo.Stop();
            // Without this, the pending change could cut short a track started by a later unmute.
            CancelInvoke(nameof(nextSong));
            Zabrin.muteMus = true;
        }
        else
        {
            // Cleared first, since nextSong returns at once while muted.
            Zabrin.muteMus = false;
            nextSong();
        }
        updUi();
    }

    private void updUi()
    {
        ena?.SetActive(!Zabrin.muteMus);
        dis?.SetActive(Zabrin.muteMus);
    }
}
