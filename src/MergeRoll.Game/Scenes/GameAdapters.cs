using MergeRoll.Game.Content;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// Everything the game takes from outside, chosen by the host and handed to <see cref="GameScenes.Register"/>
/// once: the content it plays, the two advertising SDKs and the game-services SDK. The desktop builds it
/// with the stand-ins (<c>StandIns.DesktopAdapters</c>); tests put their fakes in the same record.
/// </summary>
public sealed record GameAdapters(
    ContentLibrary Content,
    IPrimaryAdSdk PrimaryAds,
    IMediationAdSdk MediationAds,
    IGameServicesSdk GameServices);
