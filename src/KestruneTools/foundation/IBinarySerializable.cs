namespace KestruneTools;

/// <summary>
/// An object that writes its state to a binary writer and reads it back. Read is called on an object
/// that was just created empty, and replaces its whole state.
/// </summary>
public interface IBinarySerializable
{
    void Write(BinaryWriter writer);

    void Read(BinaryReader reader);
}
