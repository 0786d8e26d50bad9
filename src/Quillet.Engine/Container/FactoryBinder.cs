namespace Quillet.Engine.Container;

/// <summary>Set-up of a template factory binding: <c>BindFactory&lt;AnimalTile.Factory&gt;().FromTemplate("Prefabs/AnimalTile", "Animals")</c>.</summary>
public sealed class FactoryBinder
{
    private readonly Binding binding;

    internal FactoryBinder(Binding binding)
    {
        this.binding = binding;
        binding.Source = new FactorySetupSource(null);
    }

    /// <summary>Each Create copies the template at the path, under the root object <paramref name="groupName"/> when given.</summary>
    public FactoryBinder FromTemplate(string path, string? groupName = null)
    {
        binding.CheckOpen();
        binding.Source = new FactorySetupSource(new TemplateCopier(path, groupName));
        return this;
    }

    /// <summary>Also answers for the factory under a key.</summary>
    public FactoryBinder WithId(object id)
    {
        binding.CheckOpen();
        binding.Id = id;
        return this;
    }
}
