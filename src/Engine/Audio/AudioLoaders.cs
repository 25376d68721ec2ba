/*
 * Hooks ".sound.json" files to AudioClip loading when the module initializes, without any explicit
 * call.
 */
using System.Runtime.CompilerServices;

namespace Drevan.Engine.Audio;

static class AudioLoaders
{
    [ModuleInitializer]
    internal static void Register() =>
        AssetLoaders.Register(".sound.json", typeof(AudioClip), (fullPath, _) => AudioAssets.Load(fullPath));
}
