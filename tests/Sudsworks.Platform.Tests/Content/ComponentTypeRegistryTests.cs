/*
 * Checks which names ComponentTypeRegistry.Register takes from an assembly and which assemblies it
 * refuses. The first test registers the test assembly itself and looks its components up. The
 * other two emit a small assembly with a faulty set of classes, register it and read the
 * exception's message.
 */
using System.Reflection;
using System.Reflection.Emit;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tests.Content;

public sealed class ComponentTypeRegistryTests
{
    [Fact]
    public void An_assembly_gives_its_concrete_public_components_by_simple_name()
    {
        var registry = new ComponentTypeRegistry().Register(typeof(ContentProbe).Assembly);

        Assert.Equal(typeof(ContentProbe), registry.Find("ContentProbe"));
        Assert.Null(registry.Find(typeof(ContentProbe).FullName!));
        // ContentAbstractPart is a public component too, but being abstract it cannot be created,
        // so it gets no name.
        Assert.Null(registry.Find(nameof(ContentAbstractPart)));
        Assert.DoesNotContain(nameof(SceneFileTests), registry.Names);
    }

    [Fact]
    public void Two_components_of_one_name_in_different_namespaces_fail_at_registration()
    {
        // Made at run time, so that the test assembly itself keeps its names unique.
        AssemblyBuilder assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("TwinScripts"), AssemblyBuilderAccess.Run);
        ModuleBuilder module = assembly.DefineDynamicModule("TwinScripts");
        // Both classes have the simple name Tap and differ only in namespace, so they would claim
        // the same key.
        foreach (string space in (string[])["Kitchen", "Bathroom"])
        {
            TypeBuilder type = module.DefineType($"{space}.Tap", TypeAttributes.Public | TypeAttributes.Class, typeof(Component));
            type.DefineDefaultConstructor(MethodAttributes.Public);
            // A type builder yields a usable type only once CreateType has run, so this must come
            // before Register.
            type.CreateType();
        }

        var ex = Assert.Throws<InvalidOperationException>(() => new ComponentTypeRegistry().Register(assembly));

        // Both full names must be in the message, as the simple name alone would not tell the two
        // classes apart.
        Assert.Contains("Kitchen.Tap", ex.Message, StringComparison.Ordinal);
        Assert.Contains("Bathroom.Tap", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_class_that_marks_a_message_name_wrongly_fails_at_registration()
    {
        // Made at run time, so that the test assembly itself registers cleanly.
        AssemblyBuilder assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("MisboundScripts"), AssemblyBuilderAccess.Run);
        TypeBuilder type = assembly.DefineDynamicModule("MisboundScripts")
            .DefineType("Kitchen.Tap", TypeAttributes.Public | TypeAttributes.Class, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        FieldBuilder up = type.DefineField("Up", typeof(string), FieldAttributes.Public);
        // The mark sits on a valid public string field; the only thing wrong is the receiver,
        // since Tap has no member called targetObject.
        up.SetCustomAttribute(new CustomAttributeBuilder(typeof(MessageNameAttribute).GetConstructor([typeof(string)])!, ["targetObject"]));
        type.CreateType();

        // Kept in a variable outside the lambda, so that it can still be asked after Register has
        // thrown.
        var registry = new ComponentTypeRegistry();
        var ex = Assert.Throws<InvalidOperationException>(() => registry.Register(assembly));

        Assert.Contains("Tap.Up names \"targetObject\" as its receiver", ex.Message, StringComparison.Ordinal);
        // The refusal must leave nothing behind: Tap cannot be found afterwards.
        Assert.False(registry.Contains("Tap"));
    }
}
