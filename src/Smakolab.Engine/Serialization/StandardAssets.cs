using Smakolab.Engine.Animation.LipSync;
using Smakolab.Engine.Audio;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Serialization;

/// <summary>
/// The engine's own asset types, registered together at start-up so scene files can name them by path: one line
/// per type. A loader's own fault is rethrown as unreadable data, which the asset loader reports at the field. A
/// missing or spoiled clip or picture has a stand-in.
/// </summary>
public static class StandardAssets
{
    public static void Register(AssetLoader assets)
    {
        assets.Register(LoadAudioClip, AudioClipLoader.StandIn);
        assets.Register(LoadTexture, TextureLoader.StandIn);
        assets.Register(LipSyncCues.Load);
    }

    static AudioClip LoadAudioClip(string path)
    {
        try
        {
            return AudioClipLoader.Load(path);
        }
        catch (AudioClipLoadException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    static Texture LoadTexture(string path)
    {
        try
        {
            return TextureLoader.Load(path);
        }
        catch (TextureLoadException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }
}
