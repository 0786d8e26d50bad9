namespace Quillet.Engine.Container;

/// <summary>Set-up of a pool binding: <c>BindPool&lt;HeartParticles.Pool&gt;(40).FromTemplate("Prefabs/HeartParticlesCanvas", "Particles")</c>.</summary>
public sealed class PoolBinder
{
    private readonly Binding binding;
    private readonly int size;

    internal PoolBinder(Binding binding, int size)
    {
        this.binding = binding;
        this.size = size;
        binding.Source = new PoolSetupSource(null, size);
    }

    /// <summary>The pool's copies come from the template at the path, under the root object <paramref name="groupName"/> when given.</summary>
    public PoolBinder FromTemplate(string path, string? groupName = null)
    {
        binding.CheckOpen();
        binding.Source = new PoolSetupSource(new TemplateCopier(path, groupName), size);
        return this;
    }
}
