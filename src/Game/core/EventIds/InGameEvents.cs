/*
 * Pairs the showing of an in-level hint with its hiding. Both events carry the same five keys
 * under separate Args classes, so a receiver can match a hide to its show by comparing the
 * arguments.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about in-level hints.</summary>
public static class InGameEvents
{
    public static class ShowInGameBlob
    {
        public const string name = "InGameBlob.show";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string blobName = "blobName";
            public const string blobType = "blobType";
            /// <summary>
            /// The text drops the "blob" of the constant's name: the key is "controllerType", and
            /// likewise "controllerName" below.
            /// </summary>
            public const string blobControllerType = "controllerType";
            public const string blobControllerName = "controllerName";
        }
    }

    /// <summary>
    /// Keep these keys equal to those of ShowInGameBlob, or the two events can no longer be
    /// matched.
    /// </summary>
    public static class HideInGameBlob
    {
        public const string name = "InGameBlob.hide";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string blobName = "blobName";
            public const string blobType = "blobType";
            public const string blobControllerType = "controllerType";
            public const string blobControllerName = "controllerName";
        }
    }
}
