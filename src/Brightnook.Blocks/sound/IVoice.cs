namespace Brightnook.Blocks.Sound;

/// <summary>One sounding note: gives its next sample each call. Structs, so mixing loops inline them.</summary>
internal interface IVoice
{
    float Next();
}
