namespace Underline.Engine.Audio;

/// <summary>One voice the recording backend was asked to start.</summary>
public sealed record RecordedPlay(int Voice, string Clip, bool Loop, VoiceParameters Start);
