"""Pictures other than the animals: bundles, icons, platforms, panels, buttons, backgrounds."""


def build(b):
    pass
