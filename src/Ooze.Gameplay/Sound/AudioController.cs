using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Sound;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Sound;

/// <summary>
/// The game's one sound player. Plays one music track at a time and any number of effects, each on an audio
/// source taken from a pool of copies of the "Shared/Prefabs/AudioSource" template; finished effects go back to
/// the pool by the end of the frame. Obeys the music and sound switches it hears about as an
/// <see cref="IAudioSetting"/> listener. Lives for the whole run. Main thread only.
/// </summary>
public sealed class AudioController : Component, IAudioSetting
{
    static AudioController? _instance;

    public Pool? pool;
    public readonly List<AudioSource> activeList = new();
    public AudioSource? musicSource;

    // Clips by name per folder, so a sound played often costs one lookup and no path building.
    readonly Dictionary<string, AudioClip?> m_UIClips = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip?> m_BattleClips = new(StringComparer.Ordinal);
    readonly Dictionary<(int PetId, string Name), AudioClip?> m_PetClips = new();
    readonly List<AudioSource> m_Finished = new();

    /// <summary>Music allowed.</summary>
    public bool MusicOn { get; private set; } = true;

    /// <summary>Effects allowed.</summary>
    public bool SoundOn { get; private set; } = true;

    /// <summary>The controller of the current runtime: a live one found in the loaded objects, or a new one that survives scene loads. Null with no runtime.</summary>
    public static AudioController? instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime is null) return null;
            var inst = _instance;
            if (inst is not null && !inst.IsDestroyed && inst.Runtime == runtime) return inst;
            inst = runtime.FindObjectOfType<AudioController>();
            if (inst is null)
            {
                var obj = new SceneObject(nameof(AudioController));
                inst = obj.AddComponent<AudioController>();
                runtime.DontDestroyOnLoad(obj);
            }
            _instance = inst;
            return inst;
        }
    }

    /// <summary>
    /// Sources a level makes ready as it loads: the music's and the most effects heard at once in a level
    /// (five, with eleven slimes eating and biting), so play never has to make one.
    /// </summary>
    public const int PreparedSources = 6;

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed || _instance.Runtime != Runtime) _instance = this;
        pool = SceneObject.AddComponent<Pool>();
        pool.SetTemplate(LoadSourceTemplate());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Fills the pool up to <paramref name="count"/> sources (handed out or ready), each switched on and off once,
    /// and sizes the lists that track them, so that many sounds at once take sources without making any.
    /// </summary>
    public void PrepareSources(int count)
    {
        if (pool is null) return;
        int missing = count - pool.activeSet.Count - pool.inactiveStack.Count;
        if (missing <= 0) return;
        // The ready ones are taken first, then new ones made, until the pool holds the count.
        int take = count - pool.activeSet.Count;
        var made = new List<SceneObject>(take);
        while (made.Count < take && pool.Gen() is { } obj) made.Add(obj);
        for (int i = 0; i < made.Count; i++) pool.Recycle(made[i]);
        activeList.EnsureCapacity(count);
        m_Finished.EnsureCapacity(count);
    }

    static SceneObject LoadSourceTemplate()
    {
        var template = ResourceManager.Load<SceneObject>(ResourceManager.audioSourceTemPath);
        if (template?.GetComponent<AudioSource>() is not null) return template;
        // Sound must not depend on one content file: build the plain source the file describes.
        GameDebug.LogError("AudioController: no audio source template at " + ResourceManager.audioSourceTemPath + "; using a plain source");
        var fallback = SceneObject.CreateDetached("AudioSource");
        fallback.AddComponent<AudioSource>().playOnAwake = false;
        return fallback;
    }

    // ---- switches ----
    public void SetMusic(bool musicOn)
    {
        if (musicOn != MusicOn)
        {
            if (!musicOn) StopAllMusic();
            else if (LiveMusic() is { } music) Restart(music);
        }
        MusicOn = musicOn;
    }

    /// <summary>Effects already sounding play on; only new ones are held back.</summary>
    public void SetSound(bool soundOn) => SoundOn = soundOn;

    // ---- playing ----
    public AudioSource? Play(AudioClip? clip) => Play(clip, Transform.Position, false, null, false, 1f);
    public AudioSource? Play(AudioClip? clip, Vector3 pos) => Play(clip, pos, false, null, false, 1f);
    public AudioSource? Play(AudioClip? clip, Vector3 pos, float volume) => Play(clip, pos, false, null, false, volume);
    public AudioSource? Play(AudioClip? clip, bool loop) => Play(clip, Transform.Position, loop, null, false, 1f);

    /// <summary>
    /// Plays the clip at <paramref name="pos"/> on <paramref name="source"/>, or on a pooled source when none is
    /// given. Music replaces the current track. Null when there is no clip or its switch is off. A looping clip
    /// already playing on the given source keeps running.
    /// </summary>
    public AudioSource? Play(AudioClip? clip, Vector3 pos, bool loop, AudioSource? source, bool isMusic, float volume)
    {
        if (clip is null)
        {
            GameDebug.LogError("clip null！");
            return null;
        }
        if (isMusic ? !MusicOn : !SoundOn) return null;

        bool pooled = source is null;
        if (source is null)
        {
            source = TakeSource();
            if (source is null) return null;
        }

        source.Transform.Position = pos;
        source.volume = volume;
        if (!ReferenceEquals(source.clip, clip) || !loop || !source.isPlaying)
        {
            source.clip = clip;
            source.loop = loop;
            source.SceneObject.SetActive(true);
            source.Play();
        }
        if (pooled) activeList.Add(source);

        if (isMusic)
        {
            if (musicSource is not null && musicSource != source) Stop(musicSource);
            musicSource = source;
        }
        return source;
    }

    AudioSource? TakeSource()
    {
        var obj = pool?.Gen();
        if (obj is null) return null;
        var source = obj.GetComponent<AudioSource>();
        if (source is null)
        {
            GameDebug.LogError("AudioController: the pooled object " + obj.Name + " has no AudioSource");
            pool!.Recycle(obj);
            return null;
        }
        // A reused source still holds its last clip; it must not start that again when switched on.
        source.playOnAwake = false;
        return source;
    }

    /// <summary>An interface sound (Sound/UI) by clip name at the controller's position; an empty name is silent.</summary>
    public AudioSource? PlayUISound(string audio, float volume = 1f) => PlayUISound(audio, false, volume);

    public AudioSource? PlayUISound(string audio, bool loop, float volume = 1f)
    {
        if (string.IsNullOrEmpty(audio)) return null;
        return Play(Cached(m_UIClips, audio, static n => ResourceManager.LoadUIAudio(n)), Transform.Position, loop, null, false, volume);
    }

    /// <summary>A level sound (Scene/Battle/SceneSound) by clip name; an empty name is silent.</summary>
    public AudioSource? PlayBattleSound(string audio, Vector3 position, float volume = 1f) => PlayBattleSound(audio, position, false, volume);

    public AudioSource? PlayBattleSound(string audio, Vector3 position, bool loop, float volume = 1f)
    {
        if (string.IsNullOrEmpty(audio)) return null;
        return Play(BattleClip(audio), position, loop, null, false, volume);
    }

    /// <summary>A sound of one role (Roles/NN/Sound) by clip name; an empty name is silent.</summary>
    public AudioSource? PlayPetSound(int petId, string audio, Vector3 position, float volume = 1f)
    {
        if (string.IsNullOrEmpty(audio)) return null;
        var key = (petId, audio);
        if (!m_PetClips.TryGetValue(key, out var clip))
        {
            clip = ResourceManager.LoadPetSceneAudio(petId, audio);
            m_PetClips[key] = clip;
        }
        return Play(clip, position, false, null, false, volume);
    }

    AudioClip? BattleClip(string audio) => Cached(m_BattleClips, audio, static n => ResourceManager.LoadBattleSceneAudio(n));

    static AudioClip? Cached(Dictionary<string, AudioClip?> cache, string name, Func<string, AudioClip?> load)
    {
        if (!cache.TryGetValue(name, out var clip))
        {
            clip = load(name);
            cache[name] = clip;
        }
        return clip;
    }

    // ---- stopping ----
    /// <summary>Stops the first playing level sound of that name.</summary>
    public void StopBattleSound(string audio)
    {
        if (string.IsNullOrEmpty(audio)) return;
        Stop(BattleClip(audio));
    }

    /// <summary>Stops the first handed-out source that plays <paramref name="clip"/>.</summary>
    public void Stop(AudioClip? clip)
    {
        if (clip is null) return;
        for (int i = 0; i < activeList.Count; i++)
        {
            if (!ReferenceEquals(activeList[i].clip, clip)) continue;
            Stop(activeList[i]);
            return;
        }
    }

    /// <summary>Stops the source. Any source but the current music's goes back to the pool (when it came from there).</summary>
    public void Stop(AudioSource? source)
    {
        if (source is null) return;
        source.Stop();
        if (source == musicSource) return;
        source.volume = 1f;
        // A track slowed or sped up must not hand its speed to the next effect on this source.
        source.pitch = 1f;
        activeList.Remove(source);
        if (pool is not null && pool.IsOut(source.SceneObject)) pool.Recycle(source.SceneObject);
    }

    // ---- music ----
    public void StopAllMusic()
    {
        if (LiveMusic() is { } music) Stop(music);
    }

    public void PauseMusic()
    {
        if (MusicOn && LiveMusic() is { } music) music.Pause();
    }

    /// <summary>Plays the current track again; paused music has been stopped by then, so it starts from the top.</summary>
    public void ResumeMusic()
    {
        if (MusicOn && LiveMusic() is { } music) Restart(music);
    }

    public void SetMusicSpeed(float speed)
    {
        if (LiveMusic() is { } music) music.pitch = speed;
    }

    AudioSource? LiveMusic() => musicSource is { IsDestroyed: false } m ? m : null;

    static void Restart(AudioSource music)
    {
        music.SceneObject.SetActive(true);
        music.Play();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Back from the background: the device may have dropped the stream, so the track starts again.
        if (!paused && MusicOn && LiveMusic() is { } music) Restart(music);
    }

    // ---- every frame ----
    /// <summary>After the frame's updates: every handed-out source that has stopped sounding is stopped and returned.</summary>
    protected override void LateUpdate()
    {
        for (int i = 0; i < activeList.Count; i++)
            if (!activeList[i].isPlaying) m_Finished.Add(activeList[i]);
        for (int i = 0; i < m_Finished.Count; i++) Stop(m_Finished[i]);
        m_Finished.Clear();
    }
}
