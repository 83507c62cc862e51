namespace Zelkor.AssetCompressor;

/// <summary>"m_audioClip" of an audio source is its clip; a value that is not a clip clears it.</summary>
internal sealed class AudioSourceParser : BaseTokenParser<AudioSource>
{
    public const string ClipToken = "m_audioClip";

    public override void SetValue(AudioSource source, string token, object? value)
    {
        if (token == ClipToken) source.clip = value as AudioClip;
        else base.SetValue(source, token, value);
    }

    public override object? GetValue(AudioSource source, string token) => token == ClipToken ? source.clip : base.GetValue(source, token);
}
