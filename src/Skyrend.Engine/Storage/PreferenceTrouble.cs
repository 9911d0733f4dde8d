namespace Skyrend.Engine.Storage;

/// <summary>Something about the preference file the player should be told of; each is logged in full where it happens.</summary>
public enum PreferenceTrouble
{
    /// <summary>Some entries could not be read and were left out; the whole file was copied aside first.</summary>
    EntriesSetAside,
    /// <summary>The file could not be read at all: it was moved aside and the store started empty.</summary>
    FileSetAside,
    /// <summary>The file was written by a newer version: read as far as possible and never overwritten.</summary>
    NewerVersion,
    /// <summary>The file could be neither read nor kept aside: it is left untouched and never overwritten.</summary>
    FileUntouchable,
    /// <summary>The profile folder cannot be written: values are kept in memory only.</summary>
    NotWritable,
    /// <summary>Another copy of the game holds the profile: its file was read and is never written.</summary>
    InUseElsewhere,
}
