using ChatStory.Platform.Hosting;

namespace ChatStory.Game.Foundation.Content;

/// <summary>The game's own run-wide services, reached like the runtime's.</summary>
public static class GameServicesContent
{
    extension(GameServices services)
    {
        /// <summary>The run's loader of data assets and content texts.</summary>
        public ContentLoader Content => services.Get<ContentLoader>();
    }
}
