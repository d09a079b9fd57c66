using System.Collections;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;

/// <summary>
/// Types a text onto a label one character at a time with a typewriter's sounds: a key for every other ordinary
/// character, the space bar for a blank and the carriage return for a line break, each with its own pause.
/// Text is added to what the label shows; only <see cref="ClearScreen"/> empties it.
/// </summary>
public class Typewriter : Component
{
    public AudioSource? audioSource;
    public AudioClip[] qwertyKeysSFX = Array.Empty<AudioClip>();
    public AudioClip[] spaceBarSFX = Array.Empty<AudioClip>();
    public AudioClip[] newLineSFX = Array.Empty<AudioClip>();
    public Label? textMeshPro;
    /// <summary>Characters per second.</summary>
    public float typingSpeed = 50f;
    [RuntimeOnly] public bool isTyping;

    private readonly GameRandom _random = GameRandom.Named("typewriter sounds");

    public void Write(string text, Action? onComplete) => Write(text, 2f, onComplete);

    /// <summary>Types <paramref name="text"/>, waits <paramref name="delay"/> seconds and calls back. A write still typing is cut off and never calls back.</summary>
    public void Write(string text, float delay, Action? onComplete)
    {
        if (isTyping) StopAllRoutines();
        StartRoutine(TypeTextWithDelay(text ?? "", onComplete, delay));
    }

    public void ClearScreen(Action? onComplete)
    {
        if (isTyping)
        {
            StopAllRoutines();
            isTyping = false;
        }
        if (textMeshPro != null) textMeshPro.text = "";
        onComplete?.Invoke();
    }

    /// <summary>
    /// The whole page about to be typed: the label is sized once for all of it (set smaller if it would run past
    /// the screen's edge), so the page keeps one size as it fills.
    /// </summary>
    public void SetPage(string page)
    {
        if (textMeshPro != null) textMeshPro.fitText = page;
    }

    public void Delay(float seconds, Action? onComplete) => StartRoutine(DelayRoutine(seconds, onComplete));

    private static IEnumerator DelayRoutine(float seconds, Action? onComplete)
    {
        yield return new WaitForSeconds(seconds);
        onComplete?.Invoke();
    }

    public IEnumerator TypeTextWithDelay(string text, Action? onComplete, float delay)
    {
        isTyping = true;
        int c = 0;
        foreach (char ch in text)
        {
            Append(ch);
            if (ch == '\n')
            {
                PlayRandom(newLineSFX);
                yield return new WaitForSeconds(4f / typingSpeed);
            }
            else if (ch == ' ')
            {
                PlayRandom(spaceBarSFX);
                yield return new WaitForSeconds(2f / typingSpeed);
            }
            else if (c % 2 == 0)
            {
                PlayRandom(qwertyKeysSFX);
                yield return new WaitForSeconds(1f / typingSpeed);
            }
            c++;
        }
        yield return new WaitForSeconds(delay);
        isTyping = false;
        onComplete?.Invoke();
    }

    /// <summary>Types without sounds, one character per 1 / <see cref="typingSpeed"/> seconds.</summary>
    public IEnumerator TypeText(string text, Action? onComplete)
    {
        isTyping = true;
        foreach (char ch in text ?? "")
        {
            Append(ch);
            yield return new WaitForSeconds(1f / typingSpeed);
        }
        isTyping = false;
        onComplete?.Invoke();
    }

    private void Append(char ch)
    {
        if (textMeshPro != null) textMeshPro.text += ch;
    }

    private void PlayRandom(AudioClip[] sounds)
    {
        if (audioSource == null || sounds is null || sounds.Length == 0) return;
        audioSource.PlayOneShot(sounds[_random.Next(sounds.Length)]);
    }
}
