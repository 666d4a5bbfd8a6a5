namespace Sudsworks.Platform.Storage;

/// <summary>Whose places <see cref="UserFolders"/> gives: each desktop system keeps a user's files elsewhere.</summary>
public enum UserFolderConvention
{
    /// <summary>Linux and the other Unix desktops: the XDG base folders.</summary>
    Xdg,

    Windows,

    MacOS,
}
