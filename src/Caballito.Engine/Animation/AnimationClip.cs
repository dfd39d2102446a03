namespace Caballito.Engine.Animation;

/// <summary>A named clip: one <see cref="BoneTrack"/> per bone name, played over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    readonly Dictionary<string, BoneTrack> tracks = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts more than 0 s");
    public bool Loop { get; } = loop;
    public IReadOnlyDictionary<string, BoneTrack> Tracks => tracks;

    /// <summary>The track of a bone, created on first use.</summary>
    public BoneTrack Bone(string boneName)
    {
        if (!tracks.TryGetValue(boneName, out var t)) tracks[boneName] = t = new BoneTrack();
        return t;
    }

    /// <summary>Clip time for a state's play time: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float playTime) => Loop ? playTime % Length : System.Math.Min(playTime, Length);
}
