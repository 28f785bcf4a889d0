namespace Pellimo.Engine;

/// <summary>Points inside a save where tests can stop it.</summary>
internal enum PrefsSaveStep { WritingTemporary, TemporaryOnDisk, Replaced }
